using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.UI.Images;
using GameHub.Tests.Update;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// Follows docs/new-mini-game.md to the letter in a copy of the demo content: writes its files, runs its content
/// tool commands, serves the build, then plays the new game from its hub tile and checks the log the page promises.
/// </summary>
public sealed class NewMiniGameWalkthroughTests : DemoHubTest
{
    private static readonly string Page = Path.Combine(DemoContent.RepositoryFolder, "docs", "new-mini-game.md");

    public NewMiniGameWalkthroughTests()
        : base(Follow)
    {
        // Half the desktop window keeps the software-drawn frames quick; the balloons' middles stay on screen and
        // clear of the back button.
        Window.Width = 640;
        Window.Height = 360;
    }

    [Fact]
    public void The_game_of_the_walkthrough_installs_from_its_tile_pops_a_balloon_and_goes_back_to_the_hub()
    {
        StartHub();
        var tile = Tile("Balloons: download");
        // The tile shows the game's own icon, not the star of a game without one.
        var icon = tile.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "Icon").Sprite;
        Assert.NotNull(icon);
        Assert.NotEqual("icon_game", icon.Name);
        Click(tile);
        RunUntilLogged("Hub>>> installed balloons");
        Frames(2);
        Click(Tile("Balloons: play"));
        RunUntilLogged("Balloons>>> 3 balloons ready");
        Frames();
        Tap(Named("Balloon(Clone)")[0]);
        RunUntilLogged("Balloons>>> popped 1");
        Tap(Named("Back").Single(go => go.Name == "Back"));
        RunUntil(() => Logs.Entries.Count(e => IsHubShown(e.Text)) == 2, 20);

        var expected = Walkthrough.Parse(File.ReadAllText(Page)).Where(s => s.Kind == WalkthroughStepKind.Log)
            .SelectMany(s => s.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.NotEmpty(expected);
        var log = Logs.Entries.Select(e => e.Text).ToList();
        var at = 0;
        foreach (var line in expected)
        {
            at = log.IndexOf(line, at);
            Assert.True(at >= 0, "\"" + line + "\" not logged in the page's order; the log:\n" + string.Join("\n", log));
            at++;
        }
        AssertNoErrors();
        // A picture or sound of the game that did not load is a warning naming it.
        var warnings = Logs.Texts(LogLevel.Warning).Where(t => t.Contains("balloon", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
    }

    // A finished tap with the pointer on the middle of a UI object (overlay canvas units are screen pixels).
    private void Tap(GameObject go)
    {
        var position = go.Transform.Position;
        Input.PointerPosition = new Vector2(position.x, position.y);
        Input.SetButton(0, true);
        Frames();
        Input.SetButton(0, false);
        Frames();
    }

    // Takes the page's steps in a copy of the repository's content under the temp folder and returns the build's
    // output folder. Paths in the commands are relative to the repository root, as the page says.
    private static string Follow(TempFolder temp)
    {
        var root = temp["walkthrough"];
        DemoContent.CopyFolder(DemoContent.SourceFolder, Path.Combine(root, "content"));
        var commands = new WalkthroughCommands(root);
        foreach (var step in Walkthrough.Parse(File.ReadAllText(Page)))
        {
            var path = Path.Combine(root, step.Path);
            switch (step.Kind)
            {
                case WalkthroughStepKind.File:
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    File.WriteAllText(path, step.Text);
                    break;
                case WalkthroughStepKind.AddBeforeLastLine:
                    var lines = File.ReadAllText(path).TrimEnd('\n').Split('\n').ToList();
                    lines.Insert(lines.Count - 1, step.Text.TrimEnd('\n'));
                    File.WriteAllText(path, string.Join("\n", lines) + "\n");
                    break;
                case WalkthroughStepKind.Command:
                    commands.Run(step.Text);
                    break;
            }
        }

        return commands.CheckedBuild();
    }
}
