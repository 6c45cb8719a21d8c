/*
 * Builds the art preview scene for the named views and some close-up requests in a headless host,
 * runs one frame and counts the objects that have a mesh. A second test checks that IsView refuses
 * other names, including one that differs only in case.
 */
using Art.Preview;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>Every view the command line accepts for the art preview builds a scene with something to look at.</summary>
public class ArtPreviewViewsTests
{
    public static TheoryData<string, bool> Views()
    {
        var data = new TheoryData<string, bool>();
        foreach (var v in ArtPreviewScene.Views.Where(v => v != "all"))
        {
            data.Add(v, false);
        }

        data.Add("nature", true);
        data.Add("closeup:Aim:2:30", false);
        // An unknown pose and a last part that is no number must still be accepted and draw a
        // scene.
        data.Add("closeup:NoSuchPose:99:x", true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_view_builds_a_scene_with_shapes_to_draw(string view, bool night)
    {
        Assert.True(ArtPreviewScene.IsView(view));
        using var host = new HeadlessHost(new[] { ArtPreviewScene.Create(view, night) });
        host.Load(0);
        host.Step();

        int shapes = host.ActiveScene.AllObjects.Count(o => o.GetComponent<Renderer>() is { Mesh: not null });
        Assert.True(shapes > 5, $"view '{view}' drew only {shapes} shapes");
    }

    [Theory]
    [InlineData("planes")]
    [InlineData("")]
    [InlineData("Closeup:Aim")]
    public void Unknown_views_are_refused(string view) => Assert.False(ArtPreviewScene.IsView(view));
}
