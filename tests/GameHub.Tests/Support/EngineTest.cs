namespace GameHub.Tests.Support;

/// <summary>The shared headless engine fixture, under this project's namespace.</summary>
public abstract class EngineTest : Engine.Tests.Support.EngineTest;
