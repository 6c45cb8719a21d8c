/*
 * Puts Picture.Compare and the Save and Load round trip through one small case: Solid builds two
 * grey pictures, the test edits one in place, and the difference picture goes to a PNG and back.
 */
namespace Desktop.Tests;

public class PictureTests
{
    [Fact]
    public void The_comparison_counts_pixels_whose_grey_level_moved_and_its_difference_picture_reads_back()
    {
        var a = Solid(40, 20, 100);
        var b = Solid(40, 20, 100);
        for (int i = 0; i < 80; i++)
        {
            b.Rgba[i * 4] = b.Rgba[i * 4 + 1] = b.Rgba[i * 4 + 2] = 200; // a tenth of the pixels, far off
        }

        for (int i = 80; i < 160; i++)
        {
            b.Rgba[i * 4] = b.Rgba[i * 4 + 1] = b.Rgba[i * 4 + 2] = 110; // another tenth, within the tolerance
        }

        Assert.Equal(0.0, Picture.Compare(a, a, 24).Share);
        var (share, difference) = Picture.Compare(a, b, 24);
        // 80 of the 800 pixels moved by 100, past the 24 allowed; the other 80 moved by 10 and
        // must not count, so the share is 80 / 800.
        Assert.Equal(0.1, share, 6);

        using var tmp = new TempFolder();
        string path = tmp.File("difference.png");
        difference.Save(path);
        var back = Picture.Load(path);
        Assert.Equal((40, 20), (back.Width, back.Height));
        Assert.Equal(difference.Rgba, back.Rgba);
        // Pixel 0 is a changed one, so it must read back as opaque red.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, back.Rgba[..4]);
    }

    private static Picture Solid(int w, int h, byte grey)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            px[i * 4] = px[i * 4 + 1] = px[i * 4 + 2] = grey;
            px[i * 4 + 3] = 255;
        }

        return new Picture(w, h, px);
    }
}
