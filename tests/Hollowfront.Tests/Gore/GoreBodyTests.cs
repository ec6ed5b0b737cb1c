/*
 * Checks the gore character's body at both ends: the colliders it is hit by while standing, and
 * the ragdoll it turns into when killed. The ragdoll test lets the fall play out and then measures
 * the resting pose, bone against bone. The other walks through the colliders of one part and
 * checks what a hit on them relies on: tag, layer and the way back to the character.
 */
using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Gore;

public class GoreBodyTests
{
    [Fact]
    public void TheRagdollFallsAndComesToRestInOnePieceWithElbowsAndKneesBentTheRightWay()
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Character();
        GoreFixture.Hit(setup, GoreParts.LowerBody, 500f);
        // Long enough for the bodies to fall asleep, which is checked for each one below.
        f.Engine.StepSeconds(7);
        var ragdoll = events.Ragdolls.Single();
        var bodies = ragdoll.GameObject.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(11, bodies.Count);
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            Assert.InRange(p.Y, -0.05f, 0.6f);
            Assert.True(rb.IsSleeping, $"{rb.Name} is still awake, at {rb.Velocity.Length()} m/s");
        }
        Assert.All(ragdoll.GameObject.GetComponentsInChildren<Joint>(), j => Assert.True(j.IsConnected, j.Name));
        foreach (var side in new[] { "_R", "_L" })
        {
            // The joints stay shut: each child bone still starts where its parent's end is.
            var upper = ragdoll.FindDeep("UpperArm" + side)!;
            var fore = ragdoll.FindDeep("ForeArm" + side)!;
            // The upper arm's far end is 0.29 m down its own Y axis; the forearm must start within
            // 6 cm of it.
            Assert.True(Vector3.Distance(upper.TransformPoint(new Vector3(0, -0.29f, 0)), fore.Position) < 0.06f);
            // An elbow folds the hand to the front of the upper arm; a knee folds the foot to the back of the thigh.
            var elbow = Vector3.Dot(fore.TransformDirection(-Vector3.UnitY), upper.TransformDirection(-Vector3.UnitZ));
            // A straight arm gives 0 and a forward fold up to 1. Bending backwards gives minus the
            // sine of the angle, so -0.2 allows about 11.5 degrees of give. The knee has the same
            // limit with the direction turned round.
            Assert.True(elbow > -0.2f, $"elbow{side} bent backwards ({elbow})");
            var thigh = ragdoll.FindDeep("Thigh" + side)!;
            var shin = ragdoll.FindDeep("Shin" + side)!;
            var knee = Vector3.Dot(shin.TransformDirection(-Vector3.UnitY), thigh.TransformDirection(Vector3.UnitZ));
            Assert.True(knee > -0.2f, $"knee{side} bent forwards ({knee})");
        }
    }

    [Theory]
    [InlineData(GoreParts.Head, "Head")]
    [InlineData(GoreParts.RightUpperArm, "RightUpper")]
    [InlineData(GoreParts.LeftForeArm, "LeftForeArm")]
    [InlineData(GoreParts.RightHand, "RightHand")]
    [InlineData(GoreParts.LeftLeg, "LeftLeg")]
    [InlineData(GoreParts.Extra2, "Extra2")]
    public void EveryPartsColliderCarriesItsTagOnTheLimbLayerAndNamesItsCharacter(int part, string tag)
    {
        using var f = new GoreFixture();
        var (setup, _) = f.Character();
        var limb = f.Engine.Layers.NameToLayer("Limb");
        Assert.True(limb > 0);
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(setup.PartColliders(part)!);
        foreach (var c in setup.PartColliders(part)!)
        {
            Assert.Equal(tag, c.GameObject.Tag);
            Assert.Equal(limb, c.GameObject.Layer);
            // A hit gives only the collider's object; Limb.parent leads from there to the
            // character that takes the damage.
            Assert.Same(setup.GameObject, c.GameObject.GetComponent<Limb>()!.parent);
        }
        Assert.NotNull(setup.PartModel(part));
    }
}
