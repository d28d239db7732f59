namespace LuaFramework;

/// <summary>The record of scene-wired references a bridge component hands to its script's "Awake".</summary>
/// <remarks>The asset-bundle layer's <c>AssetsRef</c> implements it; the bridge passes it through untouched.</remarks>
public interface IAssetsRef;
