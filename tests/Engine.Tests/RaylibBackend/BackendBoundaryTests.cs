/*
 * Fails when the assembly that holds GameLoop references an assembly whose name starts with
 * Raylib.
 */
using Engine.Loop;

namespace Engine.Tests.RaylibBackend;

public class BackendBoundaryTests
{
    [Fact]
    public void TheEngineItselfNeverReferencesRaylib() =>
        Assert.DoesNotContain(typeof(GameLoop).Assembly.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
}
