/*
 * Compares the icon files kept in the repository with the pixels GameIcon draws, and checks the
 * drawing's shape and colour at each size. The first test needs the source tree on disk, because
 * it finds the packaging folder by walking up from the test binaries; the second works on the
 * drawn bytes alone.
 */
using Hollowfront.Desktop;
using Raylib_cs;

namespace Hollowfront.Tests.Desktop;

public class GameIconTests
{
    private static string PackagingIcons()
    {
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Hollowfront.sln"))) dir = Path.GetDirectoryName(dir);
        // The walk ends with null once it passes the root without meeting the solution file.
        Assert.NotNull(dir);
        return Path.Combine(dir!, "packaging", "icons");
    }

    [Fact]
    public unsafe void The_packaged_icons_are_the_ones_the_window_draws()
    {
        // A change to the drawing without `hollowfront --write-icons packaging/icons` would ship two different icons.
        foreach (var size in GameIcon.Sizes)
        {
            var path = Path.Combine(PackagingIcons(), GameIcon.FileName(size));
            Assert.True(File.Exists(path), path);
            var image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((size, size), (image.Width, image.Height));
                // Four bytes a pixel are forced here because the span below takes size * size * 4
                // bytes straight from the image's native memory, which is valid only until the
                // unload.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var drawn = GameIcon.Pixels(size);
                var stored = new ReadOnlySpan<byte>(image.Data, size * size * 4);
                Assert.True(stored.SequenceEqual(drawn), $"{path} differs from the icon the code draws");
            }
            finally { Raylib.UnloadImage(image); }
        }
    }

    [Fact]
    public void The_icon_is_a_rounded_tile_clear_at_the_corners_and_solid_in_the_middle()
    {
        foreach (var size in GameIcon.Sizes)
        {
            var px = GameIcon.Pixels(size);
            // Rows run one after another, four bytes a pixel with alpha last: at 16 px, pixel (8,
            // 8) has its alpha at (8 * 16 + 8) * 4 + 3 = 547.
            byte Alpha(int x, int y) => px[(y * size + x) * 4 + 3];
            Assert.Equal(0, Alpha(0, 0));
            Assert.Equal(0, Alpha(size - 1, size - 1));
            Assert.Equal(255, Alpha(size / 2, size / 2));
            // The dot in the middle is the red one.
            var i = (size / 2 * size + size / 2) * 4;
            Assert.True(px[i] > 150 && px[i + 1] < 80, $"middle of the {size} px icon is not red");
        }
    }
}
