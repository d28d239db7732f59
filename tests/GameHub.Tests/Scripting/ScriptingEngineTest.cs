namespace GameHub.Tests.Scripting;

/// <summary>The shared headless engine fixture for the script host's tests.</summary>
public abstract class ScriptingEngineTest : Engine.Tests.Support.EngineTest;
