/*
 * Plays the feeding demo from its real Lua file: the test loads the script, drags the food to the
 * mouth with a simulated mouse, taps the sky and reads the script's own counters.
 */
using Engine.Core;
using Engine.Mathematics;
using GameHub.Scripting;
using GameHub.Tests.Support;

namespace GameHub.Tests.Input;

public sealed class FeedTheAnimalDemoTests : EngineTest
{
    /// <summary>
    /// The compiler fills in the path of this source file, and three steps up from its folder lead
    /// to the root that holds content.
    /// </summary>
    private static string Script([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content", "feed", "lua", "feed", "FeedTheAnimal.lua"));

    private void Pointer(float x, float y, bool down, int frames = 1)
    {
        // One world unit is 72 pixels here, so (-3, 0) becomes (424, 360).
        Input.PointerPosition = new Vector2((x * 72f) + 640f, (y * 72f) + 360f);
        Input.SetButton(0, down);
        Frames(frames);
    }

    [Fact]
    public void FoodDraggedIntoTheMouthIsEatenAndATapOnTheSkyCounts()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Engine.Rendering.Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        using var state = new ScriptState();
        // Wrapping the file in a function turns the table it returns into the global game, which
        // the later query reads.
        state.DoString("game = (function() " + Script() + " end)(); game.Start()", "FeedTheAnimal.lua");
        Pointer(-3f, 0f, false);

        Pointer(-3f, 0f, true);
        for (var i = 1; i <= 12; i++)
            Pointer(-3f + (i * 0.5f), 0f, true);
        Pointer(3f, 0f, true, 80);
        Pointer(3f, 0f, false);
        Seconds(0.6);
        Pointer(0f, 3f, true);
        Pointer(0f, 3f, false);

        Assert.Empty(Logs.Entries.Where(e => e.Level != Engine.Logging.LogLevel.Info).Select(e => e.Text));
        // Converting to long makes the comparison independent of the number type the script
        // returns.
        Assert.Equal([1L, 1L], state.DoString("return game.eaten, game.skyTaps")!.Select(Convert.ToInt64));
        Assert.Null(GameObject.Find("food2"));
    }
}
