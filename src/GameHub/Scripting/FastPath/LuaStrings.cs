using System.Runtime.InteropServices;

namespace GameHub.Scripting.FastPath;

/// <summary>Reads Lua strings on the fast path, handing back the same .NET string while Lua's copy stays the same.</summary>
/// <remarks>
/// Scripts pass the same short strings over and over (tags, names, keys), and Lua keeps one copy of each short
/// string. A small table remembers, by the address of that copy, its bytes and the string made from them; a hit
/// needs the same address and the same bytes, so an address Lua reuses for another string is a miss, and
/// entries are replaced whole, so states on other threads never see half an entry. Long strings are decoded
/// each time. The state's text encoding is UTF-8.
/// </remarks>
internal static class LuaStrings
{
    private const int MaxRememberedBytes = 40;
    private static readonly Entry?[] Entries = new Entry?[256];

    /// <summary>The string at <paramref name="index"/>; the value there must be a string.</summary>
    public static string Read(IntPtr state, int index)
    {
        var text = LuaNative.ToLString(state, index, out var length);
        var size = (int)length;
        if (size > MaxRememberedBytes)
            return Marshal.PtrToStringUTF8(text, size);
        var slot = (int)((nuint)text >> 4) & (Entries.Length - 1);
        if (Entries[slot] is { } entry && entry.Address == text && entry.Matches(text, size))
            return entry.Text;
        var bytes = new byte[size];
        Marshal.Copy(text, bytes, 0, size);
        var read = Marshal.PtrToStringUTF8(text, size);
        Entries[slot] = new Entry(text, bytes, read);
        return read;
    }

    private sealed record Entry(IntPtr Address, byte[] Bytes, string Text)
    {
        public bool Matches(IntPtr text, int size)
        {
            if (Bytes.Length != size)
                return false;
            for (var i = 0; i < size; i++)
            {
                if (Marshal.ReadByte(text, i) != Bytes[i])
                    return false;
            }

            return true;
        }
    }
}
