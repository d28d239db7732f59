using System.Buffers;
using System.Text;

namespace Engine.Networking;

/// <summary>Keeps the body of a web request in memory, up to a limit; the default handler.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler
{
    private const int MaxReserve = 16 * 1024 * 1024;
    private readonly ArrayBufferWriter<byte> buffer = new();
    private readonly long maxBytes;
    private byte[] data = [];
    private string? text;

    /// <summary>Creates a handler that keeps at most <paramref name="maxBytes"/> bytes; a longer body fails the request.</summary>
    /// <param name="maxBytes">The limit; 0 or less for none (the body must then fit in memory).</param>
    public DownloadHandlerBuffer(long maxBytes = 0) => this.maxBytes = maxBytes > 0 ? maxBytes : long.MaxValue;

    /// <inheritdoc/>
    /// <remarks>The body of an error answer is kept, since it explains the error; a cut-off body is dropped.</remarks>
    public override byte[] Data => data;

    /// <inheritdoc/>
    /// <remarks>A leading byte-order mark is dropped.</remarks>
    public override string Text => text ??= DecodeText(data);

    /// <inheritdoc/>
    protected override void OnBegin(long contentLength)
    {
        if (contentLength > maxBytes)
            throw new InvalidDataException("the body of " + contentLength + " bytes is over the limit of " + maxBytes);
        // Reserve up front, but never trust a claimed size for more than a modest allocation.
        if (contentLength > 0)
            buffer.GetSpan((int)Math.Min(contentLength, Math.Min(maxBytes, MaxReserve)));
    }

    /// <inheritdoc/>
    protected override void Write(ReadOnlySpan<byte> chunk)
    {
        if (buffer.WrittenCount + (long)chunk.Length > maxBytes)
            throw new InvalidDataException("the body is over the limit of " + maxBytes + " bytes");
        buffer.Write(chunk);
    }

    /// <inheritdoc/>
    protected override void Finish(TransferEnd end)
    {
        if (end == TransferEnd.Broken)
            buffer.Clear();
    }

    /// <inheritdoc/>
    protected override void OnPublish(bool finished)
    {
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
