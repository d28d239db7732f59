namespace Engine.Tests.Support.FolderCycleFixture.Left;

/// <summary>Names the other folder only in a property's type.</summary>
internal sealed class LeftPiece
{
    public Right.RightPiece? Partner { get; set; }
}
