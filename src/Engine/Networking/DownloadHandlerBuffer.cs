using System.Buffers;
using System.Text;

namespace Engine.Networking;

/// <summary>Keeps the body of a web request in memory; the default handler.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler
{
    private const int MaxReserve = 16 * 1024 * 1024;
    private readonly ArrayBufferWriter<byte> buffer = new();
    private byte[] data = [];
    private string? text;

    /// <inheritdoc/>
    public override byte[] Data => data;

    /// <inheritdoc/>
    /// <remarks>A cut-off body is dropped, the body of an error answer kept. A leading byte-order mark is dropped.</remarks>
    public override string Text => text ??= DecodeText(data);

    internal override void Begin(long contentLength)
    {
        base.Begin(contentLength);
        // Reserve up front, but never trust a claimed size for more than a modest allocation.
        if (contentLength > 0)
            buffer.GetSpan((int)Math.Min(contentLength, MaxReserve));
    }

    private protected override void Write(ReadOnlySpan<byte> chunk) => buffer.Write(chunk);

    // The body of an error answer is kept (it explains the error); a cut-off body is not.
    private protected override void Finish(TransferEnd end)
    {
        if (end == TransferEnd.Broken)
            buffer.Clear();
    }

    internal override void Publish(bool finished)
    {
        base.Publish(finished);
        if (!finished)
            return;
        data = buffer.WrittenSpan.ToArray();
        text = null;
    }

    private static string DecodeText(byte[] bytes)
    {
        var preamble = Encoding.UTF8.Preamble;
        var body = bytes.AsSpan();
        if (body.StartsWith(preamble))
            body = body[preamble.Length..];
        return Encoding.UTF8.GetString(body);
    }
}
