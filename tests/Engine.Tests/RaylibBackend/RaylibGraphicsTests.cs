using Engine.Mathematics;
using Engine.RaylibBackend;
using Engine.Tests.Support;
using Raylib_cs;

namespace Engine.Tests.RaylibBackend;

[Collection(RaylibWindowCollection.Name)]
public class RaylibGraphicsTests(RaylibWindowFixture window)
{
    private const int H = RaylibWindowFixture.Height;

    [DisplayFact]
    public void RectanglesLandAtBottomLeftOriginPositionsInTheScreenshot()
    {
        var path = Path.Combine(Path.GetTempPath(), $"raylib-{Guid.NewGuid():N}.png");
        try
        {
            window.Run(b =>
            {
                b.Window.PollEvents();
                b.Graphics.BeginFrame(new Mathematics.Color(0, 0, 0));
                b.Graphics.FillRectangle(10, 20, 30, 40, new Mathematics.Color(1, 0, 0));
                b.Graphics.FillRectangle(0, 0, 4, 4, new Mathematics.Color(0, 1, 0));
                b.Graphics.FillRectangle(100, 100, 20, 20, new Mathematics.Color(0, 0, 1, 0.5f));
                b.Graphics.SaveScreenshot(path);
                b.Graphics.EndFrame();
            });

            // Engine (x, y) is image column x, row H - 1 - y.
            var image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((RaylibWindowFixture.Width, H), (image.Width, image.Height));
                Raylib_cs.Color At(int x, int y) => Raylib.GetImageColor(image, x, H - 1 - y);
                Assert.Equal(new Raylib_cs.Color(255, 0, 0, 255), At(10, 20));
                Assert.Equal(new Raylib_cs.Color(255, 0, 0, 255), At(39, 59));
                Assert.Equal(new Raylib_cs.Color(0, 0, 0, 255), At(10, 60));
                Assert.Equal(new Raylib_cs.Color(0, 0, 0, 255), At(40, 20));
                Assert.Equal(new Raylib_cs.Color(0, 255, 0, 255), At(0, 0));
                Assert.Equal(new Raylib_cs.Color(0, 0, 0, 255), At(0, 4));
                var blended = At(110, 110);
                Assert.InRange(blended.B, 120, 135);
                Assert.Equal(0, blended.R);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [DisplayFact]
    public void TextIsDrawnAboveItsBaselineWithTheTrueTypeFont()
    {
        var path = Path.Combine(Path.GetTempPath(), $"raylib-text-{Guid.NewGuid():N}.png");
        try
        {
            var usesTtf = window.Run(b =>
            {
                b.Graphics.BeginFrame(new Mathematics.Color(0, 0, 0));
                b.Graphics.DrawText("HÜ€", 20, 100, 40, new Mathematics.Color(1, 1, 1));
                b.Graphics.SaveScreenshot(path);
                b.Graphics.EndFrame();
                return ((RaylibGraphics)b.Graphics).UsesTrueTypeFont;
            });

            Assert.Equal(File.Exists(RaylibGraphics.DefaultFontPath), usesTtf);
            var image = Raylib.LoadImage(path);
            try
            {
                int Lit(int yFrom, int yTo)
                {
                    var count = 0;
                    for (var y = yFrom; y < yTo; y++)
                    {
                        for (var x = 0; x < RaylibWindowFixture.Width; x++)
                            count += Raylib.GetImageColor(image, x, H - 1 - y).R > 128 ? 1 : 0;
                    }

                    return count;
                }

                Assert.True(Lit(100, 140) > 100, "the glyphs should sit on the baseline at y = 100");
                Assert.True(Lit(0, 95) < 10, "nothing of these glyphs hangs far below the baseline");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [DisplayFact]
    public void WindowReportsItsSizeAndRefusesOtherThreads()
    {
        var size = window.Run(b =>
        {
            b.Window.PollEvents();
            return (b.Window.Width, b.Window.Height, b.Window.IsHeadless);
        });

        Assert.Equal((RaylibWindowFixture.Width, H, false), size);
        Assert.Throws<InvalidOperationException>(() => window.Backends.Graphics.BeginFrame(new Mathematics.Color(0, 0, 0)));
    }
}
