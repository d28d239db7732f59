using System.Text;

namespace Engine.Assets;

/// <summary>A file's raw bytes, also readable as UTF-8 text (scripts, CSV, XML, JSON).</summary>
public sealed class TextAsset : Asset
{
    private byte[] bytes;
    private string? text;

    /// <summary>Wraps bytes; <see cref="Text"/> decodes them on first use.</summary>
    public TextAsset(string name, byte[] bytes)
        : base(name) => this.bytes = bytes;

    /// <summary>Wraps text; <see cref="Bytes"/> are its UTF-8 encoding.</summary>
    public TextAsset(string name, string text)
        : this(name, Encoding.UTF8.GetBytes(text)) => this.text = text;

    /// <summary>The content as UTF-8 text, without a byte order mark.</summary>
    public string Text => text ??= DecodeUtf8(bytes);

    /// <summary>The content as stored.</summary>
    public byte[] Bytes => bytes;

    /// <inheritdoc/>
    public override string ToString() => Text;

    /// <inheritdoc/>
    protected override void Release()
    {
        bytes = [];
        text = null;
    }

    private static string DecodeUtf8(byte[] data)
    {
        var span = data.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble))
            span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
