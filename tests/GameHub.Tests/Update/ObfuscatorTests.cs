using Engine.Platform;
using GameHub.Update;

namespace GameHub.Tests.Update;

public sealed class ObfuscatorTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly RuntimePlatform platform = Application.Platform;
    private readonly string persistent = Application.PersistentDataPath;

    public void Dispose()
    {
        Application.Platform = platform;
        Application.PersistentDataPath = persistent;
        temp.Dispose();
    }

    [Fact]
    public void Key_and_suffix_are_pinned_because_built_content_depends_on_them()
    {
        var path = temp.Write("v.zip", new byte[] { 0x00, 0xFF, 0x50, 0x4B, 0xA7 });

        Obfuscator.EncodeFile(path);

        Assert.Equal("~_-+=@,~_-+=@,~_-+=@", Obfuscator.encoded_file_suffix);
        Assert.Equal(new byte[] { 0xA7, 0x58, 0xF7, 0xEC, 0x00 }, File.ReadAllBytes(path + "~_-+=@,~_-+=@,~_-+=@"));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void The_suffix_is_twenty_punctuation_characters_every_file_system_accepts()
    {
        Assert.Equal(20, Obfuscator.encoded_file_suffix.Length);
        Assert.All(Obfuscator.encoded_file_suffix, c => Assert.True(char.IsPunctuation(c) || char.IsSymbol(c)));
        Assert.DoesNotContain(Obfuscator.encoded_file_suffix, c => "<>:\"/\\|?*".Contains(c, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(200_000)]
    public void Scrambling_then_restoring_gives_back_the_same_bytes_under_the_same_name(int size)
    {
        var bytes = new byte[size];
        new Random(size).NextBytes(bytes);
        var path = temp.Write("lua.zip", bytes);

        Obfuscator.EncodeFile(path);
        Assert.False(File.Exists(path));
        Obfuscator.DecodeFile(path + Obfuscator.encoded_file_suffix);

        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + Obfuscator.encoded_file_suffix));
    }

    [Fact]
    public void Restoring_a_name_without_the_suffix_changes_nothing()
    {
        var path = temp.Write("plain.zip", "plain");

        Obfuscator.DecodeFile(path);

        Assert.Equal(["plain.zip"], temp.Files());
        Assert.Equal("plain", File.ReadAllText(path));
    }

    [Fact]
    public void A_folder_scramble_takes_every_zip_recursively_and_nothing_else()
    {
        foreach (var name in new[] { "lua.zip", "mainapp.zip", "abc.zip", "abc.zip.bak", "mainapp.txt", "sub/deep/x.zip" })
            temp.Write("Raw/" + name, name);

        Obfuscator.EncodeDirectory(temp["Raw"], Obfuscator.willEncodeFiles);

        var s = Obfuscator.encoded_file_suffix;
        Assert.Equal(new[] { "abc.zip" + s, "abc.zip.bak", "lua.zip" + s, "mainapp.txt", "mainapp.zip" + s, "sub/deep/x.zip" + s }.Order(StringComparer.Ordinal), temp.Files("Raw"));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, false)]
    [InlineData(RuntimePlatform.Desktop, false)]
    [InlineData(RuntimePlatform.IOS, true)]
    public void The_run_time_restore_works_on_ios_only(RuntimePlatform runtime, bool restored)
    {
        Application.Platform = runtime;
        Application.PersistentDataPath = temp.Path;
        var scrambled = temp.Write("lua.zip", "zip bytes");
        Obfuscator.EncodeFile(scrambled);

        Obfuscator.DecodeFiles("lua.zip");

        Assert.Equal(restored, File.Exists(temp["lua.zip"]));
        Assert.Equal(!restored, File.Exists(temp["lua.zip" + Obfuscator.encoded_file_suffix]));
        if (restored)
            Assert.Equal("zip bytes", File.ReadAllText(temp["lua.zip"]));
    }
}
