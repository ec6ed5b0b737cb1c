/*
 * Runs the dissolve components frame by frame in a test engine and reads what they write to the
 * mesh material. The timed burn needs a click after its wait, the scene-load burn starts by
 * itself, the spawner's material value runs from one down to zero, and the collision burn starts
 * when a body enters its trigger. Time moves only when a test steps the engine, so input and
 * positions are set before the step that should see them.
 */
using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Gore;

public class DissolveTests
{
    /// <summary>
    /// The renderer goes on first, so a dissolve component added afterwards finds a material to
    /// work on.
    /// </summary>
    private static GameObject Body(Engine engine, string name = "Body")
    {
        var o = new GameObject(engine, name);
        o.AddComponent<MeshRenderer>();
        return o;
    }

    [Fact]
    public void With_no_time_to_wait_a_click_on_the_first_frame_is_ignored_and_one_on_the_second_starts_the_burn()
    {
        using var engine = TestEngine.Create();
        var d = Body(engine).AddComponent<DissolveAfterSeconds>(c => c.timeToDissolve = 0f);

        engine.Input.Tap("Pointer");
        engine.Step();
        Assert.True(d.TimerOver);
        Assert.False(d.IsDissolving);

        // A new tap, made once TimerOver is true; the earlier one started nothing.
        engine.Input.Tap("Pointer");
        engine.Step();
        Assert.True(d.IsDissolving);
        var m = d.GetComponent<MeshRenderer>()!.Material;
        Assert.Same(Shader.Dissolve, m.Shader);
        Assert.Equal(-0.05f, m.GetFloat("_DissolveEmissionThickness"));
        var offset = m.GetTextureOffset("_DissolveTex");
        Assert.InRange(offset.X, 1f, 10f);
        Assert.InRange(offset.Y, 1f, 10f);
        // Already below the start value, so the burn takes its first step in the same frame as the
        // click.
        Assert.True(m.GetFloat("_DissolvePower") < DissolveProgress.StartPower);
    }

    [Fact]
    public void A_timed_burn_waits_out_its_seconds_and_stops_below_0_2()
    {
        using var engine = TestEngine.Create();
        var d = Body(engine).AddComponent<DissolveAfterSeconds>(c => c.timeToDissolve = 1f);
        // At 60 frames a second, 30 frames are half a second, so the click on frame 31 is too
        // early for a wait of 1 s. After 40 more frames the second click lands on frame 72, past
        // the wait.
        engine.Step(30);
        engine.Input.Tap("Pointer");
        engine.Step();
        Assert.False(d.IsDissolving); // still counting down

        engine.Step(40);
        engine.Input.Tap("Pointer");
        engine.Step();
        Assert.True(d.IsDissolving);
        engine.StepSeconds(10);
        Assert.False(d.IsDissolving);
        var power = d.GetComponent<MeshRenderer>()!.Material.GetFloat("_DissolvePower");
        // The burn ends on the first frame below 0.2, so the value may undershoot by one small
        // step, here at most 0.01.
        Assert.InRange(power, 0.19f, 0.2f);
    }

    [Fact]
    public void The_scene_load_burn_starts_at_0_65_and_lasts_about_14_7_seconds()
    {
        using var engine = TestEngine.Create();
        var d = Body(engine).AddComponent<DissolveOnSceneLoad>();
        var m = d.GetComponent<MeshRenderer>()!.Material;

        engine.Step();
        Assert.True(d.IsDissolving);
        Assert.InRange(m.GetFloat("_DissolvePower"), 0.648f, 0.65f);

        var frames = 1;
        // The cap of 2000 frames, some 33 s, ends the loop if the burn never stops; the range
        // check below then fails.
        while (d.IsDissolving && frames < 2000) { engine.Step(); frames++; }

        Assert.InRange(frames / 60f, 14.6f, 14.8f);
        Assert.True(m.GetFloat("_DissolvePower") < -0.5f);
    }

    [Fact]
    public void The_spawner_builds_up_from_one_to_zero_and_stays_there()
    {
        using var engine = TestEngine.Create();
        var s = Body(engine).AddComponent<DesolvingSpawner>();
        engine.StepSeconds(5);
        // Half way after 5 s puts the whole build-up at about 10 s; at 15 s the value must be
        // exactly 0, not below it.
        Assert.Equal(0.5f, s.m_Mat!.GetFloat("_TimeOffs"), 2);
        engine.StepSeconds(10);
        Assert.Equal(0f, s.m_Mat!.GetFloat("_TimeOffs"));
    }

    [Theory]
    [InlineData(false, "Player", true)]
    [InlineData(true, "Player", true)]
    [InlineData(true, "Enemy", false)]
    public void A_burning_zone_burns_what_touches_it_then_goes(bool checkForTag, string tag, bool burns)
    {
        using var f = new Physics.PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true);
        zone.AddComponent<MeshRenderer>();
        var burner = zone.AddComponent<DissolveOnCollision>(c => { c.checkForTag = checkForTag; c.objectTag = "Player"; });
        var crate = f.Box("Crate", new Vector3(-5, 0, 0), new Vector3(0.5f));
        crate.Tag = tag;
        crate.AddComponent<MeshRenderer>();
        // Kinematic, so gravity doesn't pull the crate away from where the test puts it.
        crate.AddComponent<Rigidbody>(r => r.IsKinematic = true);

        // Moved in only after its tag, renderer and body are set, so the zone meets a finished
        // crate.
        crate.Transform.Position = Vector3.Zero;
        f.Steps(2);

        Assert.Equal(burns, burner.IsDissolving);
        if (!burns) { Assert.Same(Shader.Lit, crate.GetComponent<MeshRenderer>()!.Material.Shader); return; }
        // Without the tag check the zone is hidden at once; with it the zone stays visible and the
        // crate loses its tag instead.
        Assert.Equal(!checkForTag, zone.GetComponent<MeshRenderer>()!.Visible);
        if (checkForTag) Assert.Equal(GameObject.Untagged, crate.Tag);

        f.Seconds(12);

        Assert.True(zone.GetComponent<DissolveOnCollision>() == null || zone.IsDestroyed);
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(crate.GetComponent<MeshRenderer>()!.Material.GetFloat("_DissolvePower") < -0.1f);
    }
}
