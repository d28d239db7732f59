/*
 * Checks that MD5 gives the same lower-case hex text for a string, a byte array and a file with
 * equal content. xUnit creates the class anew for each test case, so every case gets its own
 * temporary folder, and Dispose deletes it with its files.
 */
using System.Text;
using Engine.IO;

namespace Engine.Tests.IO;

public sealed class FileHashesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hashes-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("加载中", "f013ea9dcba3f5ca1278aa850931fec8")]
    public void KnownVectorsMatchForTextBytesAndFiles(string text, string md5)
    {
        var path = Path.Combine(folder, "f.txt");
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

        // The non-ASCII case matches only if the string is hashed as UTF-8, the encoding used for
        // the bytes and the file.
        Assert.Equal(md5, FileHashes.Md5OfString(text));
        Assert.Equal(md5, FileHashes.Md5OfBytes(Encoding.UTF8.GetBytes(text)));
        Assert.Equal(md5, FileHashes.Md5(path));
    }

    [Fact]
    public void FileLargerThanTheReadBufferHashesLikeItsBytes()
    {
        // The odd 17 bytes make the last read a partial one, and the fixed seed repeats the same
        // content in each run.
        var bytes = new byte[3 * 1024 * 1024 + 17];
        new Random(3).NextBytes(bytes);
        var path = Path.Combine(folder, "big.bin");
        File.WriteAllBytes(path, bytes);

        Assert.Equal(FileHashes.Md5OfBytes(bytes), FileHashes.Md5(path));
    }

    [Fact]
    public void MissingFileThrows() =>
        Assert.Throws<FileNotFoundException>(() => FileHashes.Md5(Path.Combine(folder, "absent")));
}
