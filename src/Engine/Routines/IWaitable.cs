namespace Engine.Routines;

/// <summary>Something a routine can wait on; polled once per frame until it stops asking to wait.</summary>
public interface IWaitable
{
    /// <summary>True while the routine should keep waiting.</summary>
    bool KeepWaiting { get; }
}
