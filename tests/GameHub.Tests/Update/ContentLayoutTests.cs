/*
 * Pins the server folder that ContentLayout.RootPath builds from its arguments. Among these rows
 * the store becomes a prefix only for S with android, production and mainapp, giving S-12;
 * changing the app to abc gives a plain 3.
 */
using GameHub.Update;

namespace GameHub.Tests.Update;

public class ContentLayoutTests
{
    [Theory]
    [InlineData("android", "production", "gp", "mainapp", 7, "android/production/7/")]
    [InlineData("android", "production", "S", "mainapp", 12, "android/production/S-12/")]
    [InlineData("android", "test", "", "mainapp", 0, "android/test/0/")]
    [InlineData("android", "production", "S", "abc", 3, "android/production/3/")]
    [InlineData("ios", "test", "S", "mainapp", 3, "ios/test/3/")]
    [InlineData("ios", "production", "gp", "abc", 2, "ios/production/2/")]
    public void Server_folders_carry_platform_channel_store_and_version(string platform, string channel, string store, string app, int version, string expected)
    {
        Assert.Equal(expected, ContentLayout.RootPath(platform, channel, store, app, version));
    }
}
