/*
 * Checks from inside Lua that the drag components, their nested enumerations and the input helpers
 * can be reached by name.
 */
using GameHub.Scripting;

namespace GameHub.Tests.Input;

public sealed class InputScriptApiTests
{
    [Fact]
    public void ScriptsReachTheDragComponentsAndTheirEnumerations()
    {
        using var state = new ScriptState();
        // Each comparison yields its own boolean, so a failure shows which group of names is
        // missing.
        var results = state.DoString("""
            return Lume_Sprite.SpriteDrag == SpriteDrag,
                Lume_Sprite.SpriteDrag.DragBackEffect.TweenScale ~= nil,
                GameHub.Input.Vexo_UGUIDrag.TriggerType.Range ~= nil,
                Drag3D ~= nil and JoystickController ~= nil and SpriteLayerInputManager ~= nil,
                InputUtil ~= nil and VexoInputUtil ~= nil and EventTriggerListener ~= nil
            """)!;
        Assert.Equal([true, true, true, true, true], results);
    }
}
