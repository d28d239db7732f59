using System.Runtime.InteropServices;
using KeraLua;

namespace Benchmarks.Scripting;

/// <summary>What a raw KeraLua user writes to hand C# objects to Lua: a userdata holding a GC handle.</summary>
internal static class RawObjects
{
    /// <summary>Pushes a userdata whose block holds a handle to <paramref name="value"/>; the handle lives as long as the process.</summary>
    public static void Push(Lua l, object value)
    {
        var block = l.NewUserData(IntPtr.Size);
        Marshal.WriteIntPtr(block, GCHandle.ToIntPtr(GCHandle.Alloc(value)));
    }

    /// <summary>The object of the userdata at <paramref name="index"/>.</summary>
    public static T Get<T>(Lua l, int index) => (T)GCHandle.FromIntPtr(Marshal.ReadIntPtr(l.ToUserData(index))).Target!;
}
