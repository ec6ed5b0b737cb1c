using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Desktop;

public class GreyTextureTests
{
    [Fact]
    public void A_grey_opaque_picture_goes_up_as_its_grey_levels()
    {
        var t = TextureBuilder.DissolvePattern(16);
        var grey = GpuResources.GreyLevels(t);
        Assert.NotNull(grey);
        Assert.Equal(16 * 16, grey.Length);
        // Pixels holds four channels per pixel, so grey[3] is compared with Pixels[12].
        for (var i = 0; i < grey.Length; i++) Assert.Equal(t.Pixels[i * 4], grey[i]);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.51f, 1f)] // a hint of colour
    [InlineData(0.5f, 0.5f, 0.5f, 0.99f)] // grey but see-through
    public void Any_other_picture_keeps_all_four_channels(float r, float g, float b, float a)
    {
        var t = TextureBuilder.DissolvePattern(16);
        // One differing pixel among the 256 must be enough for null.
        t.SetPixel(7, 9, new Color(r, g, b, a));
        Assert.Null(GpuResources.GreyLevels(t));
    }

    /// <summary>The detail pictures that cover most of the screen (the ground, the walls, the gun in hand) must go up
    /// as one channel: a colour pixel slipped into one of them quadruples its filtering on a software renderer.</summary>
    [Fact]
    public void The_large_detail_pictures_go_up_grey()
    {
        var pictures = new List<CodeTexture>();
        foreach (var g in Enum.GetValues<SurfaceTextures.Ground>()) pictures.Add(SurfaceTextures.For(g));
        foreach (var w in Enum.GetValues<SurfaceTextures.Wall>()) pictures.Add(SurfaceTextures.For(w));
        foreach (var k in Enum.GetValues<GunSurfaces.Kind>()) pictures.Add(GunSurfaces.For(k));
        foreach (var t in pictures) Assert.True(GpuResources.GreyLevels(t) != null, $"{t.Name} has colour or transparency");
    }
}
