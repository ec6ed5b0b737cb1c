/*
 * Checks which meshes, colliders and stump blood objects of a body copy are on after its character
 * lost parts. Three tests cut parts by real damage and read the copies the GoreRecorder caught;
 * three others instantiate the ragdoll inside a Batch, set the character's off flags by hand and
 * let an enable or a Step apply them. The copy reads those flags through its parent link, so the
 * flags have to be set before that enable or Step. The last test calls the character's own
 * LimbBloodFX handler directly, with no copy involved.
 */
using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Gore;

public class RagdollLogicTests
{
    /// <summary>
    /// Works only once a kill has put a ragdoll into the recorder, so call Kill first. The copy's
    /// state is read off its RagdollLogic component.
    /// </summary>
    private static RagdollLogic Ragdoll(GoreRecorder events) => events.Ragdolls[0].GameObject.GetComponent<RagdollLogic>()!;

    /// <summary>
    /// The lower body takes the killing hit so that the arms keep the state the test gave them. The
    /// 0.3 s of stepping lets the ragdoll come out before the caller reads it.
    /// </summary>
    private static void Kill(GoreFixture f, CharacterSetup setup)
    {
        GoreFixture.Hit(setup, GoreParts.LowerBody, 500f);
        f.Engine.StepSeconds(0.3);
    }

    [Fact]
    public void ARagdollOfACharacterThatLostForearmThenUpperArmBleedsOnlyAtTheShoulder()
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Character();
        // The order matters: the forearm goes first, so both it and the upper arm count as lost at
        // death and the copy has to pick the higher stump alone.
        GoreFixture.Hit(setup, GoreParts.RightForeArm, 200f);
        GoreFixture.Hit(setup, GoreParts.RightUpperArm, 200f);
        Kill(f, setup);
        var r = Ragdoll(events);
        Assert.True(r.rightUpperBlood!.ActiveSelf);
        Assert.False(r.rightForArmBlood!.ActiveSelf);
        Assert.False(r.rightHandBlood!.ActiveSelf);
        Assert.All(r.rightUpperArm, m => Assert.False(m.ActiveSelf));
        Assert.All(r.rightUpperArmColliders, c => Assert.False(c.Enabled));
        // The other side is whole.
        Assert.All(r.leftUpperArm, m => Assert.True(m.ActiveSelf));
        Assert.False(r.leftUpperBlood!.ActiveSelf);
    }

    [Fact]
    public void ALooseForearmHidesTheHandItHadAlreadyLost()
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Character();
        GoreFixture.Hit(setup, GoreParts.LeftHand, 200f);
        GoreFixture.Hit(setup, GoreParts.LeftForeArm, 200f);
        // Pieces are recorded in the order of the hits: index 0 is the hand, index 1 the forearm.
        var forearm = events.Spawned[1];
        f.Engine.Step();
        var logic = forearm.GetComponent<RagdollLogic>()!;
        Assert.All(logic.leftHand, m => Assert.False(m.ActiveSelf));
        // The forearm itself stays; its wrist does not bleed, since the forearm is lost too.
        Assert.True(forearm.Transform.FindDeep("ForeArm_L")!.Find("Mesh")!.GameObject.ActiveInHierarchy);
        Assert.False(logic.leftHandBlood!.ActiveSelf);
    }

    [Fact]
    public void ASoloPieceOnlyRemovesItselfAfterTheStay()
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Character(tune: cs => cs.bodyStayTime = 2f);
        GoreFixture.Hit(setup, GoreParts.Extra1, 200f);
        // The head is lost as well before the helmet's first step, so the character has two losses
        // on record that the solo piece must not copy: its own extra1 meshes stay on below.
        GoreFixture.Hit(setup, GoreParts.Head, 200f);
        var helmet = events.Spawned[0];
        f.Engine.Step();
        var logic = helmet.GetComponent<RagdollLogic>()!;
        Assert.True(logic.isSoloMesh);
        Assert.All(logic.extra1, m => Assert.True(m.ActiveSelf));
        Assert.Null(logic.headBlood);
        // One step plus 1.5 s is still short of the 2 s stay; another second makes about 2.5 s,
        // past it.
        f.Engine.StepSeconds(1.5);
        Assert.False(helmet.IsDestroyed);
        f.Engine.StepSeconds(1.0);
        Assert.True(helmet.IsDestroyed);
    }

    [Fact]
    public void APooledCopyReEnabledAfterItsCharacterCameBackShowsTheMainPartsButKeepsLowerBodyAndExtrasHidden()
    {
        using var f = new GoreFixture();
        var (setup, _) = f.Character(tune: cs => { cs.usePooling = true; cs.destroyRagdolls = false; });
        RagdollLogic logic = null!;
        f.Engine.Batch(() =>
        {
            var copy = f.Engine.Instantiate(GoreCharacter.Ragdoll, new Vector3(4, 0, 0), Quaternion.Identity);
            // Switched off here so that the later SetActive(true) is a real change from off to on,
            // which is what makes the copy take its state from the character.
            copy.SetActive(false);
            logic = copy.GetComponent<RagdollLogic>()!;
            logic.usePooling = true;
            logic.parent = setup;
        });
        // The flags are set by hand, without damage, so nothing but the enable below can change
        // the copy.
        setup.headOff = setup.lowerBodyOff = setup.extra2Off = true;
        logic.GameObject.SetActive(true);
        // There is no Step after the enable: the copy must have the right parts by the time
        // SetActive returns.
        Assert.All(logic.head, m => Assert.False(m.ActiveSelf));
        Assert.True(logic.headBlood!.ActiveSelf);
        Assert.All(logic.lowerBody, m => Assert.False(m.ActiveSelf));

        logic.GameObject.SetActive(false);
        // Turning the character off and on clears its loss flags. The copy is off meanwhile, so it
        // learns of this only at its next enable.
        setup.GameObject.SetActive(false);
        setup.GameObject.SetActive(true); // a pooled character comes back whole
        Assert.False(setup.headOff || setup.lowerBodyOff || setup.extra2Off);
        logic.GameObject.SetActive(true);
        Assert.All(logic.head, m => Assert.True(m.ActiveSelf));
        Assert.False(logic.headBlood!.ActiveSelf);
        Assert.All(logic.headColliders, c => Assert.True(c.Enabled));
        // The character's flags are clear by now, yet these two groups stay as the earlier enable
        // left them. Head meshes, blood and colliders are put back; lower body and extras are not,
        // so a reused copy can't be taken for a whole one.
        Assert.All(logic.lowerBody, m => Assert.False(m.ActiveSelf));
        Assert.All(logic.extra2, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void AnUpperBodyPieceKeepsItsMeshesAndLimbCollidersButLosesTheBodyColliders()
    {
        using var f = new GoreFixture();
        var (setup, _) = f.Character();
        RagdollLogic logic = null!;
        f.Engine.Batch(() =>
        {
            logic = f.Engine.Instantiate(GoreCharacter.Ragdoll, new Vector3(4, 0, 0), Quaternion.Identity).GetComponent<RagdollLogic>()!;
            // The piece's kind and its owner are set inside the Batch that creates it, ahead of
            // the Step that applies the losses.
            logic.isUpperBody = true;
            logic.parent = setup;
        });
        // For this piece upperBodyOff means that it is the part cut loose: its meshes stay and its
        // stump bleeds. The other two flags are losses it has to show.
        setup.upperBodyOff = setup.lowerBodyOff = setup.rightLegOff = true;
        f.Engine.Step();
        Assert.All(logic.upperBody, m => Assert.True(m.ActiveSelf));
        Assert.True(logic.upperBodyBlood!.ActiveSelf);
        Assert.All(logic.upperBodyColliders, c => Assert.False(c.Enabled));
        Assert.All(logic.lowerBodyColliders, c => Assert.False(c.Enabled));
        Assert.All(logic.rightLeg, m => Assert.False(m.ActiveSelf));
        // A lost leg loses its meshes only; its colliders stay on, unlike the body colliders
        // checked above.
        Assert.All(logic.rightLegColliders, c => Assert.True(c.Enabled));
    }

    [Fact]
    public void AnUpperBodyPieceWithNoUpperBodyObjectsLeavesItsUpperBodyCollidersOnButStillBleeds()
    {
        using var f = new GoreFixture();
        var (setup, _) = f.Character();
        RagdollLogic logic = null!;
        f.Engine.Batch(() =>
        {
            logic = f.Engine.Instantiate(GoreCharacter.Ragdoll, new Vector3(4, 0, 0), Quaternion.Identity).GetComponent<RagdollLogic>()!;
            logic.isUpperBody = true;
            logic.parent = setup;
            // The emptied list is what sets this case apart: with upper body objects present, the
            // same flag turns the upper body colliders off.
            logic.upperBody = new List<GameObject>();
        });
        setup.upperBodyOff = true;
        f.Engine.Step();
        // Assert.All passes on an empty collection, so this makes sure the next check really looks
        // at something.
        Assert.NotEmpty(logic.upperBodyColliders);
        Assert.All(logic.upperBodyColliders, c => Assert.True(c.Enabled));
        Assert.True(logic.upperBodyBlood!.ActiveSelf);
    }

    [Theory]
    [InlineData("Head", "headBlood", "")]
    [InlineData("RightForeArm", "rightForArmBlood", "rightHandBlood")]
    [InlineData("LeftUpper", "leftUpperBlood", "leftForArmBlood,leftHandBlood")]
    [InlineData("Extra1", "extra1Blood", "")]
    [InlineData("LowerBody", "", "")]
    [InlineData("Critical", "", "")]
    public void TheCharactersStumpBloodFollowsTheTagOfTheCutPart(string tag, string shown, string hidden)
    {
        using var f = new GoreFixture();
        var (setup, _) = f.Character();
        var fx = setup.GetComponent<LimbBloodFX>()!;
        // Gathers the public GameObject fields by name, so a blood field added later is checked
        // too. The names in the InlineData must match the field names exactly.
        var all = typeof(LimbBloodFX).GetFields().Where(x => x.FieldType == typeof(GameObject)).ToDictionary(x => x.Name, x => (GameObject?)x.GetValue(fx));
        // With the lower bloods on, the higher stump takes over.
        foreach (var name in hidden.Split(',', StringSplitOptions.RemoveEmptyEntries)) all[name]!.SetActive(true);
        // The handler gets no damage and no direction; the tag of the cut part alone has to
        // decide.
        fx.OnLimbDeath(0, setup.GameObject, f.Tagged(tag), Vector3.Zero, Vector3.Zero);
        foreach (var (name, blood) in all)
        {
            if (blood == null) continue;
            // One comparison covers both sides: the named blood must be on and the others off. For
            // LeftUpper, the forearm and hand bloods were turned on above and must now be off; an
            // empty name matches no field, so LowerBody and Critical demand that nothing bleeds.
            Assert.Equal(name == shown, blood.ActiveSelf);
        }
    }
}
