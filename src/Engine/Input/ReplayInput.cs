using Engine.Backends;
using Engine.Mathematics;

namespace Engine.Input;

/// <summary>Plays a recording back frame by frame; after its last frame every button and key is released.</summary>
/// <remarks>It reads nothing but the recording, so the same file gives the same frames on every run.</remarks>
public sealed class ReplayInput : IInputBackend
{
    private static readonly RecordedInputFrame Released = new();

    private readonly IReadOnlyList<RecordedInputFrame> frames;
    private readonly HashSet<int> buttons = [];
    private readonly HashSet<Key> keys = [];
    private int next;

    /// <summary>Replays the given frames.</summary>
    public ReplayInput(IReadOnlyList<RecordedInputFrame> frames) => this.frames = frames;

    /// <summary>Number of frames in the recording.</summary>
    public int FrameCount => frames.Count;

    /// <summary>Number of recorded frames played so far.</summary>
    public int PlayedFrames => Math.Min(next, frames.Count);

    /// <summary>True once every recorded frame was played.</summary>
    public bool Finished => next >= frames.Count;

    /// <inheritdoc/>
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc/>
    public string TypedText { get; private set; } = string.Empty;

    /// <inheritdoc/>
    public float ScrollDelta { get; private set; }

    /// <summary>Reads a recording file: one JSON frame per line; blank lines and lines starting with # are skipped.</summary>
    /// <exception cref="FormatException">A line is not a valid frame; the message names the line.</exception>
    public static ReplayInput Load(string path)
    {
        var frames = new List<RecordedInputFrame>();
        var number = 0;
        foreach (var line in File.ReadLines(path))
        {
            number++;
            var text = line.Trim();
            if (text.Length == 0 || text.StartsWith('#'))
                continue;
            try
            {
                frames.Add(RecordedInputFrame.Parse(text));
            }
            catch (FormatException e)
            {
                throw new FormatException($"{path}:{number}: {e.Message}", e);
            }
        }

        return new ReplayInput(frames);
    }

    /// <inheritdoc/>
    public void Poll()
    {
        var frame = next < frames.Count ? frames[next] : Released;
        next++;
        PointerPosition = new Vector2(frame.X ?? PointerPosition.x, frame.Y ?? PointerPosition.y);
        buttons.Clear();
        buttons.UnionWith(frame.Buttons ?? []);
        keys.Clear();
        keys.UnionWith(frame.Keys ?? []);
        ScrollDelta = frame.Scroll ?? 0f;
        TypedText = frame.Text ?? string.Empty;
    }

    /// <inheritdoc/>
    public bool IsButtonDown(int button) => buttons.Contains(button);

    /// <inheritdoc/>
    public bool IsKeyDown(Key key) => keys.Contains(key);
}
