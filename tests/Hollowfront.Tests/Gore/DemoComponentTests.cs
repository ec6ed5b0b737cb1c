/*
 * Plays the demo scenes through their own input and triggers: clicking on body parts, walking onto
 * a mine or into a goal, and spawning with a key. Gallery and ClickAt make a shot out of a real
 * pointer position and button tap, so the camera, the ray and the layers all take part. MineLevel
 * builds the manager that MineScript and MineWin report an ending to. Input and contacts are
 * handled during a step, so a test sets them up first, steps, and only then checks.
 */
using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Gore;

public class DemoComponentTests
{
    /// <summary>A camera 5 m in front of the origin looking at it, with the gallery gun on it.</summary>
    private static (Camera cam, Shoot gun) Gallery(GoreFixture f)
    {
        var o = new GameObject(f.Engine, "Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 1.2f, 5f);
        o.Transform.LookAt(new Vector3(0, 1.2f, 0));
        var cam = o.AddComponent<Camera>();
        var gun = o.AddComponent<Shoot>();
        return (cam, gun);
    }

    private static void ClickAt(GoreFixture f, Vector3 world, Camera cam)
    {
        var vp = cam.WorldToViewportPoint(world);
        var s = f.Engine.ScreenSize;
        // Viewport coordinates run from 0 to 1 with y upward, while the pointer counts pixels from
        // the top. On a screen 720 high, a viewport y of 0.75 becomes (1 - 0.75) x 720 = 180.
        f.Engine.Input.PointerPosition = new Vector2(vp.X * s.X, (1f - vp.Y) * s.Y);
        // The tap has to be in place before the step that reads it.
        f.Engine.Input.Tap("Fire1");
        f.Engine.Step();
    }

    [Fact]
    public void A_click_on_a_body_part_hits_that_part_with_the_gun_damage()
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Character();
        var (cam, _) = Gallery(f);
        // Aiming at the centre of the part's own collider keeps the ray well inside it, wherever
        // the fixture puts the head.
        var head = setup.PartColliders(GoreParts.Head)![0];

        ClickAt(f, head.Bounds.Center, cam);

        Assert.Contains($"hit {GoreParts.Head}", events.Events);
        Assert.True(setup.headHealth < setup.maxHeadHealth);
    }

    /// <summary>
    /// A hit needs both the Limb layer and a Limb component; each row supplies just one of them.
    /// </summary>
    [Theory]
    [InlineData(true)]  // on the Limb layer but without a Limb
    [InlineData(false)] // a Limb on another layer
    public void A_click_on_something_that_is_not_a_body_part_does_nothing(bool limbLayer)
    {
        using var f = new GoreFixture();
        var (setup, events) = f.Character();
        var (cam, _) = Gallery(f);
        // The crate carries the tag of a real part, so the tag alone is shown not to be enough.
        var box = new GameObject(f.Engine, "Crate") { Layer = limbLayer ? GameLayers.Limb : GameLayers.Default, Tag = "Head" };
        // Halfway between the camera at z = 5 and the character, at the camera's height, so the
        // click meets the crate first.
        box.Transform.Position = new Vector3(0, 1.2f, 2.5f);
        box.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
        if (!limbLayer) box.AddComponent<Limb>(l => l.parent = setup.GameObject);
        f.Engine.Step();

        ClickAt(f, box.Transform.Position, cam);

        Assert.DoesNotContain(events.Events, e => e.StartsWith("hit"));
        Assert.Equal(setup.maxHealth, setup.health);
    }

    /// <summary>
    /// Both panels start hidden, so a visible one was shown by the manager.
    /// </summary>
    private static (MineLevelManager manager, GameObject lose, GameObject win) MineLevel(GoreFixture f)
    {
        var lose = new GameObject(f.Engine, "Dead");
        lose.SetActive(false);
        var win = new GameObject(f.Engine, "Win");
        win.SetActive(false);
        var m = new GameObject(f.Engine, "LevelManager") { Tag = "LevelManager" }
            .AddComponent<MineLevelManager>(x => { x.deadObj = lose; x.winObj = win; });
        return (m, lose, win);
    }

    [Fact]
    public void Walking_onto_the_mine_blows_the_character_apart_shows_the_lose_panel_and_restarts_after_3_seconds()
    {
        using var f = new GoreFixture();
        var loads = 0;
        // The callback counts loads, which is how the restart is seen later.
        f.Engine.Scenes.Add(7, "Mine", _ => loads++);
        f.Engine.Scenes.LoadScene(7);
        f.Engine.Step();
        var (manager, lose, win) = MineLevel(f);
        var (setup, events) = f.Character(tune: cs => cs.useExplosion = true);
        setup.GameObject.AddComponent<ExplodeCharacter>();
        var mine = new GameObject(f.Engine, "Mine");
        mine.Transform.Position = new Vector3(0, 0.1f, 3f);
        // A trigger from z = 2.5 to 3.5, so the body can enter it without being stopped.
        mine.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1, 0.4f, 1); b.IsTrigger = true; });
        mine.AddComponent<MineScript>();
        f.Engine.Step();
        // Taken after the first load, so the restart shows as exactly one more.
        var loadsBefore = loads;

        // Walk the body onto the mine.
        for (var i = 0; i < 60 && !manager.Ended; i++)
        {
            setup.Transform.Position += new Vector3(0, 0, 0.1f);
            f.Engine.Step();
        }

        Assert.Contains("explosion", events.Events);
        Assert.True(lose.ActiveSelf);
        Assert.False(win.ActiveSelf);
        f.Engine.StepSeconds(2.9);
        Assert.Equal(loadsBefore, loads);
        // 2.9 s and 0.2 s straddle the 3 s wait: no load before it, one after.
        f.Engine.StepSeconds(0.2);
        Assert.Equal(loadsBefore + 1, loads);
    }

    [Fact]
    public void The_goal_is_won_only_by_layer_13_and_the_first_ending_stands()
    {
        using var f = new GoreFixture();
        var (manager, lose, win) = MineLevel(f);
        var goal = new GameObject(f.Engine, "Goal");
        goal.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2); b.IsTrigger = true; });
        goal.AddComponent<MineWin>();
        // The goal was not given a manager and found it by itself, so MineLevel has to run before
        // the goal is made.
        Assert.Same(manager, goal.GetComponent<MineWin>()!.manager);

        GameObject Walker(int layer)
        {
            var w = new GameObject(f.Engine, "Walker" + layer) { Layer = layer };
            // Starts outside the goal, which reaches only 1 unit from the origin, and enters it
            // when the test moves it.
            w.Transform.Position = new Vector3(5, 0, 0);
            w.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
            // Kinematic, so gravity does not pull the walker away from where the test puts it.
            w.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            return w;
        }
        // Layer 0 in the same place, to show that contact alone does not win.
        var other = Walker(0);
        other.Transform.Position = Vector3.Zero;
        f.Engine.Step(2);
        Assert.False(manager.Ended);

        var walker = Walker(MineWin.WalkerLayer);
        walker.Transform.Position = Vector3.Zero;
        f.Engine.Step(2);
        Assert.True(win.ActiveSelf);

        // The level is already won, so this call must not bring up the lose panel.
        manager.Lose();
        Assert.False(lose.ActiveSelf);
    }

    [Fact]
    public void J_spawns_one_more_character_at_the_spawn_point()
    {
        using var f = new GoreFixture();
        var point = new GameObject(f.Engine, "SpawnPoint");
        point.Transform.Position = new Vector3(3, 0, 1);
        var template = new ObjectTemplate("Zombie", e => new GameObject(e, "Zombie"));
        new GameObject(f.Engine, "Spawner").AddComponent<Spawn>(s => { s.zombie = template; s.spawnPoint = point.Transform; });

        f.Engine.Input.Tap("Spawn");
        f.Engine.Step();
        // A second step after the tap shows that one press gives one character and does not repeat
        // on the next frame.
        f.Engine.Step();

        var spawned = Assert.Single(f.Named("Zombie(Clone)"));
        Assert.Equal(new Vector3(3, 0, 1), spawned.Transform.Position);
    }
}
