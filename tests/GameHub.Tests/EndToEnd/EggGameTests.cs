namespace GameHub.Tests.EndToEnd;

/// <summary>Paint the egg downloaded from the server and played with a recorded stroke while it turns.</summary>
public sealed class EggGameTests : PaintGameTest
{
    [Fact]
    public void Painting_the_turning_egg_raises_the_progress_until_it_celebrates()
    {
        InstallAndOpen("egg", "Egg>>> ready");

        // A colour from the palette, then zigzags over the egg (about x −2 … 3, y −3.9 … 3.1).
        Stroke(ScreenOf(-7.4f, 2.9f - (4 * 1.15f)));
        Stroke(Zigzag(-1.2f, -2.8f, 2.2f, 2.2f, 0.5f, 0.8f));
        Stroke(Zigzag(-1.2f, -2.8f, 2.2f, 2.2f, 0.5f, 0.8f));

        Assert.True(Logs.Contains("Egg>>> colour 5"));
        var progress = LoggedProgress("Egg");
        Assert.True(progress[^1] >= 0.2f, string.Join(", ", progress));
        Assert.True(progress.SequenceEqual(progress.Order()), string.Join(", ", progress));

        // The egg turns on: painting on over the sides it shows reaches the ending.
        for (var round = 0; round < 12 && !Logs.Contains("Egg>>> complete"); round++)
            Stroke(Zigzag(-1.6f, -3.2f, 2.6f, 2.6f, 0.35f, 0.6f));
        RunUntilLogged("Egg>>> celebrating");
        RunUntilLogged("Hub>>> open world: mainapp");
        AssertNoErrors();
    }
}
