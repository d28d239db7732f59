using System.Runtime.InteropServices;
using HarfBuzzSharp;

namespace GameHub.ContentTool.Fonts;

/// <summary>
/// Cuts a TrueType/OpenType font down to the glyphs of a set of characters (and what they are composed of), through
/// the subsetter in HarfBuzz's native library; the managed wrapper covers blobs and faces but not the subsetter.
/// </summary>
internal static partial class FontSubsetter
{
    private const string Library = "libHarfBuzzSharp";

    /// <summary>The font <paramref name="font"/> with only the glyphs of <paramref name="characters"/>.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a font the subsetter can read.</exception>
    public static byte[] Subset(byte[] font, IEnumerable<int> characters)
    {
        var pinned = GCHandle.Alloc(font, GCHandleType.Pinned);
        try
        {
            using var blob = new Blob(pinned.AddrOfPinnedObject(), font.Length, MemoryMode.ReadOnly);
            using var face = new Face(blob, 0);
            if (face.GlyphCount == 0)
                throw new InvalidDataException("not a font");
            var input = hb_subset_input_create_or_fail();
            if (input == IntPtr.Zero)
                throw new InvalidDataException("the font subsetter could not start");
            try
            {
                var unicodes = hb_subset_input_unicode_set(input);
                foreach (var character in characters)
                    hb_set_add(unicodes, (uint)character);
                var subset = hb_subset_or_fail(face.Handle, input);
                if (subset == IntPtr.Zero)
                    throw new InvalidDataException("the font could not be subset");
                try
                {
                    return BlobBytes(hb_face_reference_blob(subset));
                }
                finally
                {
                    hb_face_destroy(subset);
                }
            }
            finally
            {
                hb_subset_input_destroy(input);
            }
        }
        finally
        {
            pinned.Free();
        }
    }

    private static byte[] BlobBytes(IntPtr blob)
    {
        try
        {
            var data = hb_blob_get_data(blob, out var length);
            var bytes = new byte[length];
            Marshal.Copy(data, bytes, 0, (int)length);
            return bytes;
        }
        finally
        {
            hb_blob_destroy(blob);
        }
    }

    [LibraryImport(Library)]
    private static partial IntPtr hb_subset_input_create_or_fail();

    [LibraryImport(Library)]
    private static partial void hb_subset_input_destroy(IntPtr input);

    [LibraryImport(Library)]
    private static partial IntPtr hb_subset_input_unicode_set(IntPtr input);

    [LibraryImport(Library)]
    private static partial void hb_set_add(IntPtr set, uint codepoint);

    [LibraryImport(Library)]
    private static partial IntPtr hb_subset_or_fail(IntPtr face, IntPtr input);

    [LibraryImport(Library)]
    private static partial IntPtr hb_face_reference_blob(IntPtr face);

    [LibraryImport(Library)]
    private static partial void hb_face_destroy(IntPtr face);

    [LibraryImport(Library)]
    private static partial IntPtr hb_blob_get_data(IntPtr blob, out uint length);

    [LibraryImport(Library)]
    private static partial void hb_blob_destroy(IntPtr blob);
}
