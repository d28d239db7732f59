namespace Engine.Tests.Support.FolderCycleFixture.Right;

/// <summary>Reaches the other folder only inside a method body, so the cycle shows only in its IL.</summary>
internal sealed class RightPiece
{
    public override string ToString() => new Left.LeftPiece().GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
}
