namespace Engine.Tests.Support.FolderCycleFixture.Top;

/// <summary>Depends on a folder of the cycle without being part of it.</summary>
internal interface ITopPiece
{
    Left.LeftPiece Piece { get; }
}
