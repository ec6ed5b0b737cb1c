/*
 * Checks where a ContactShadow puts its dark patch and how dark it is. One test lifts a crate over
 * a floor and follows the fade and the shadow's place in the render world's list; the other leaves
 * the settings at their defaults on a walker with no floor. Positions are set before stepping, as
 * Ground and Darkness are read afterwards.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Rendering;

public class ContactShadowTests
{
    [Theory]
    // the thing's height over its rest on a floor whose top is at y = 1; the darkness left (of 0.5)
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0.25f)]
    [InlineData(1.9f, 0.025f)]
    [InlineData(3f, 0f)]
    public void A_patch_lies_on_the_ground_under_a_thing_and_fades_as_it_rises(float lift, float darkness)
    {
        using var e = TestEngine.Create();
        var floor = new GameObject(e, "Floor");
        floor.Transform.Position = new Vector3(0f, 0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
        var crate = new GameObject(e, "Crate");
        crate.Transform.Position = new Vector3(2f, 1.4f + lift, -1f);
        // Darkness falls evenly over FadeHeight: a lift of 1 leaves 0.5 * (1 - 1 / 2) = 0.25, and
        // a lift of 3 stops at 0.
        var shadow = crate.AddComponent<ContactShadow>(s => { s.AtFeet = false; s.RestHeight = 0.4f; s.Strength = 0.5f; s.FadeHeight = 2f; });
        e.Step(2);
        Assert.Equal(darkness, shadow.Darkness, 3);
        if (darkness > 0f) Assert.Equal(new Vector3(2f, 1f, -1f), shadow.Ground);
        Assert.Contains(shadow, RenderWorld.Of(e).Shadows);
        crate.SetActive(false);
        // No step is run in between, so switching off must take the shadow out at once.
        Assert.DoesNotContain(shadow, RenderWorld.Of(e).Shadows);
    }

    [Fact]
    public void A_walker_s_patch_is_at_its_feet_and_follows_it()
    {
        using var e = TestEngine.Create();
        var walker = new GameObject(e, "Walker");
        var shadow = walker.AddComponent<ContactShadow>();
        walker.Transform.Position = new Vector3(3f, 0.2f, 4f);
        e.Step();
        Assert.Equal(walker.Transform.Position, shadow.Ground);
        Assert.Equal(shadow.Strength, shadow.Darkness);
    }
}
