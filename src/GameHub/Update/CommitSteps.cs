namespace GameHub.Update;

/// <summary>The named steps of an install commit, reported to <see cref="InstallTransaction.StepReached"/>.</summary>
public static class CommitSteps
{
    /// <summary>Everything is staged and verified; nothing is written yet.</summary>
    public const string BeforeJournal = "before-journal";

    /// <summary>The journal is on disk; no file has moved.</summary>
    public const string AfterJournal = "after-journal";

    /// <summary>The first file has moved, the others have not.</summary>
    public const string BetweenMoves = "between-moves";

    /// <summary>Every file has moved; the version list has not.</summary>
    public const string BeforeList = "before-list";

    /// <summary>The version list is in place; the journal is not deleted yet.</summary>
    public const string AfterList = "after-list";

    /// <summary>All steps, in order.</summary>
    public static IReadOnlyList<string> All { get; } = [BeforeJournal, AfterJournal, BetweenMoves, BeforeList, AfterList];
}
