/*
 * Translates engine keys to raylib keys through an array indexed by the engine key's number and
 * built once, when the type is initialised. ToRaylib gives Null for a key without an entry, which
 * RaylibInput checks for.
 */
using Engine.Backends;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The raylib key behind each engine <see cref="Key"/>.</summary>
internal static class RaylibKeys
{
    private static readonly KeyboardKey[] Table = Build();

    /// <summary>
    /// As uint a negative key becomes a huge number, so one comparison rejects both ends of the
    /// range.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)Table.Length ? Table[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        // The highest key value sets the size, so gaps in the numbering still fit; slots left
        // unassigned stay 0, which is KeyboardKey.Null.
        var table = new KeyboardKey[Enum.GetValues<Key>().Max(k => (int)k) + 1];
        table[(int)Key.Escape] = KeyboardKey.Escape;
        table[(int)Key.Enter] = KeyboardKey.Enter;
        table[(int)Key.Space] = KeyboardKey.Space;
        table[(int)Key.Backspace] = KeyboardKey.Backspace;
        table[(int)Key.Tab] = KeyboardKey.Tab;
        table[(int)Key.Left] = KeyboardKey.Left;
        table[(int)Key.Right] = KeyboardKey.Right;
        table[(int)Key.Up] = KeyboardKey.Up;
        table[(int)Key.Down] = KeyboardKey.Down;
        table[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        table[(int)Key.RightShift] = KeyboardKey.RightShift;
        table[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        table[(int)Key.RightControl] = KeyboardKey.RightControl;
        // Letters, digits and function keys are contiguous in both enumerations.
        for (var i = 0; i < 26; i++)
            table[(int)Key.A + i] = KeyboardKey.A + i;
        for (var i = 0; i < 10; i++)
            table[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (var i = 0; i < 12; i++)
            table[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        return table;
    }
}
