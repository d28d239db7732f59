/*
 * Checks that types which moved between namespaces can still be found by the names they had
 * before. Saved templates and ComponentTypes.Resolve go from a name to a type, while ScriptApiType
 * and FormerTypeNames translate between the present and former names that scripts use.
 */
using Engine.Assets;
using Engine.UI.Widgets;
using GameHub.Resources;
using GameHub.Scripting;
using GameHub.Scripting.Bridge;
using GameHub.Tests.Support;

namespace GameHub.Tests.Scripting;

/// <summary>
/// Types that moved to another namespace: templates saved with the former full name still load, and scripts see
/// the former name, for nested types too.
/// </summary>
public class FormerTypeNameTests : GameHubEngineTest
{
    [Fact]
    public void A_template_saved_with_a_former_name_still_builds_the_component()
    {
        // The JSON names the button by its former namespace, so Instantiate can add the component
        // only if that name is resolved to the present type.
        var template = ObjectTemplate.FromJson("""{"name":"Old","components":[{"type":"Engine.UI.Button"}]}""", "Old");

        Assert.NotNull(template.Instantiate().GetComponent<Button>());
    }

    [Theory]
    [InlineData("Engine.UI.Button", typeof(Button))]
    [InlineData("LuaFramework.LuaBehaviour", typeof(LuaBehaviour))]
    [InlineData("LuaFramework.AssetBundleManager", typeof(AssetBundleManager))]
    [InlineData("GameHub.Resources.AssetBundleManager", typeof(AssetBundleManager))]
    public void Former_and_current_full_names_resolve_to_the_moved_type(string name, Type current) =>
        Assert.Equal(current, ComponentTypes.Resolve(name));

    /// <summary>
    /// Neither a bare former namespace nor a real type name with an extra segment may match by
    /// prefix. Unknown names give null and do not throw.
    /// </summary>
    [Theory]
    [InlineData("LuaFramework.NoSuchType")]
    [InlineData("LuaFramework")]
    [InlineData("Engine.UI.Widgets.Button.Nothing")]
    public void A_name_no_type_ever_had_stays_unknown(string name) =>
        Assert.Null(ComponentTypes.Resolve(name));

    [Fact]
    public void Scripts_reach_a_moved_type_and_its_nested_types_under_the_former_name()
    {
        // The nested type is joined with a dot in both directions, where reflection's full name
        // would have a plus sign. A type that never moved has no former name, so the last lookup
        // gives null.
        Assert.Equal("LuaFramework.VexoResManager.AssetType", new ScriptApiType(typeof(VexoResManager.AssetType)).ScriptName);
        Assert.Equal("GameHub.Resources.VexoResManager.AssetType", FormerTypeNames.CurrentNameOf("LuaFramework.VexoResManager.AssetType"));
        Assert.Null(FormerTypeNames.FormerNameOf(typeof(ScriptApiType)));
    }
}
