/*
 * Draws each named case of NearPlaneClippingTests twice, on the shared window's backends and on
 * headless ones, then compares the two pixel arrays index by index with the headless image as the
 * reference.
 */
using Engine.Backends;
using Engine.Tests.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.RaylibBackend;

/// <summary>Triangles cut by the near plane look the same on the GPU as headless.</summary>
[Collection(RaylibWindowCollection.Name)]
public class NearPlaneClippingWindowTests(RaylibWindowFixture window)
{
    [DisplayFact]
    public void TrianglesReachingBehindTheEyeDrawAlikeOnTheGpuAndHeadless()
    {
        foreach (var name in new[] { "two corners behind the eye", "a huge floor under a low camera", "a box the camera stands in", "orthographic, through the near plane" })
        {
            var (projection, triangles) = NearPlaneClippingTests.Cases()[name];
            var gpu = window.Run(b => NearPlaneClippingTests.Draw(b, projection, triangles));
            var cpu = NearPlaneClippingTests.Draw(EngineBackends.Headless(), projection, triangles);

            var covered = cpu.Count(p => p.a > 0);
            var mismatched = 0;
            var worst = 0f;
            for (var i = 0; i < cpu.Length; i++)
            {
                // Alpha above zero means covered. Colours are compared only where both images
                // drew, so an edge pixel counts as a mismatch and not as a large colour error.
                if ((gpu[i].a > 0) != (cpu[i].a > 0))
                    mismatched++;
                else if (cpu[i].a > 0)
                    worst = MathF.Max(worst, NearPlaneClippingTests.Difference(cpu[i], gpu[i]));
            }

            Assert.True(covered > 0, $"{name}: nothing drawn headless");
            // The allowance grows with the shape: 1000 covered pixels permit 2 + 10 = 12
            // mismatches.
            Assert.True(mismatched <= 2 + (covered / 100), $"{name}: {mismatched} of {covered} pixels differ between the GPU and headless");
            Assert.True(worst < 0.04f, $"{name}: a colour differs by {worst}");
        }
    }
}
