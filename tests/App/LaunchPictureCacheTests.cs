/*
 * Exercises a cache that draws a picture once, keeps it in a file and reads it back on later
 * loads. The draw count tells which way Load went, because Picture adds one each time it is
 * called.
 */
using Rummy.App;
using Rummy.Engine.Graphics;
using Xunit;

namespace Rummy.App.Tests;

/// <summary>The splash background kept in the data folder: read back as written, drawn afresh when the file is not what this build wrote.</summary>
public sealed class LaunchPictureCacheTests : IDisposable
{
    /// <summary>
    /// Inside this class the name hides System.IO.Path, so file locations come from
    /// LaunchPictureCache.FileOf.
    /// </summary>
    private const string Path = "images/1-splash/background";
    private readonly string _dir = Directory.CreateTempSubdirectory("rummy-launch-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_second_start_reads_back_what_the_first_drew()
    {
        var draws = 0;
        var first = LaunchPictureCache.Load(_dir, Path, () => Picture(ref draws));
        var second = LaunchPictureCache.Load(_dir, Path, () => Picture(ref draws));

        Assert.Equal(1, draws);
        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        Assert.Equal(first.Rgba, second.Rgba);
    }

    public static TheoryData<string> Damage => ["cut short", "another picture's name", "not a picture"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_file_not_as_written_is_drawn_again_and_written_anew(string damage)
    {
        var draws = 0;
        LaunchPictureCache.Load(_dir, Path, () => Picture(ref draws));
        var file = LaunchPictureCache.FileOf(_dir, Path);
        switch (damage)
        {
            case "cut short":
                using (var stream = File.OpenWrite(file))
                {
                    // A single missing byte is enough for the file to be refused.
                    stream.SetLength(stream.Length - 1);
                }

                break;
            case "another picture's name":
                // The copy is intact but holds the name of the first picture, so reading it under
                // the second name gives null. The first file is untouched, and the Load below
                // still reads it.
                File.Copy(file, LaunchPictureCache.FileOf(_dir, "images/1-splash/background2"));
                Assert.Null(LaunchPictureCache.TryRead(LaunchPictureCache.FileOf(_dir, "images/1-splash/background2"), "images/1-splash/background2"));
                break;
            default:
                File.WriteAllBytes(file, new byte[64]);
                break;
        }

        var again = LaunchPictureCache.Load(_dir, Path, () => Picture(ref draws));
        // The first load draws once; a damaged file adds a second draw, while the copy case stays
        // at 1.
        Assert.Equal(damage == "another picture's name" ? 1 : 2, draws);
        // Shows that the redrawn picture was also written back, not just returned.
        Assert.NotNull(LaunchPictureCache.TryRead(file, Path));
        Assert.Equal(255, again.Rgba[3]);
    }

    private static ImageData Picture(ref int draws)
    {
        draws++;
        var image = new ImageData(5, 3);
        for (var i = 0; i < image.Rgba.Length; i++)
        {
            // Gives a varied pattern without zero bytes: i = 0, 1, 2 give 3, 39, 75, and at i = 7
            // the value 259 wraps to 3.
            image.Rgba[i] = (byte)((i * 37) | 3);
        }

        image.Rgba[3] = 255;
        return image;
    }
}
