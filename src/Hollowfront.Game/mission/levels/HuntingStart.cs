/*
 * Adds the hunting scenery and objective banner to a level that is already built. The scenery
 * hangs under the level's environment and the banner on a canvas of its own; both start inactive
 * and are handed to a new GeneralScript. Attach then returns a new BuiltLevel carrying that
 * script, so callers must go on with the returned object, as the one passed in keeps its old
 * Hunting value.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>Dresses the hunting layout: the objective banner and the hunters' stand over the deer meadow, both
/// hidden until the start component shows them on level 1.</summary>
public static class HuntingStart
{
    public static BuiltLevel Attach(Engine engine, BuiltLevel built)
    {
        var style = ThemeStyle.For(LayoutTheme.Hunting);
        var grounds = built.Environment.CreateChild("HuntingGrounds");
        grounds.SetActive(false);
        // A raised hunters' stand just behind the spawn, and salt licks out on the meadow the deer graze at.
        var spawn = built.PlayerRig.Transform.Position;
        // Four units behind the player; the 3 added below runs along world X, not the rig's right.
        // With spawn (0, 0, 0) and forward (0, 0, -1), the stand lands at (3, 0, 4).
        var back = built.PlayerRig.Transform.Forward * -4f;
        var stand = grounds.CreateChild("HuntersStand");
        stand.Transform.Position = spawn + back + new Vector3(3f, 0, 0);
        stand.Transform.Rotation = built.PlayerRig.Transform.Rotation;
        stand.AddComponent<MeshRenderer>(r => r.Model = Props.BuildingModels.Tower(style));
        // The centre is half the height of 7, so the box stands on the ground instead of sinking
        // halfway into it.
        stand.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3.2f, 7f, 3.2f); c.Center = new Vector3(0, 3.5f, 0); });
        if (built.Plan != null)
            foreach (var e in built.Plan.Enemies)
            {
                var lick = grounds.CreateChild("SaltLick");
                // The plan's places are flat, so At.Y becomes world Z. A height of 0.2 is half the
                // 0.4 scale, which rests the block on the ground, 1.5 to the side of the enemy's
                // place.
                lick.Transform.Position = new Vector3(e.At.X + 1.5f, 0.2f, e.At.Y);
                lick.Transform.LocalScale = new Vector3(0.5f, 0.4f, 0.5f);
                lick.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.SharedMaterial = PropKit.Mat(new Color(0.85f, 0.82f, 0.75f)); });
            }

        var canvas = UIFactory.Canvas(engine, "HuntCanvas", 5);
        canvas.AddComponent<Hollowfront.Game.Kit.HideWhileTimeStops>();
        var banner = UIFactory.Panel(canvas, "gamePlayStart", new Color(0f, 0f, 0f, 0.55f),
            rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(380, 56), new Vector2(0, 96)), 10f).GameObject;
        banner.SetActive(false);
        // One line, the count the kill counter asks for.
        var label = UIFactory.Label(banner, "objective", "", 30f, new Color(1f, 0.9f, 0.6f),
            rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(360, 44), new Vector2(0, 6)));

        var script = new GameObject(engine, "GeneralScript").AddComponent<GeneralScript>(g =>
        {
            g.gamePlayStart = new GameObject?[] { banner };
            // This is the built level's target, which LayoutBuilder may have raised for extra
            // enemies, not the plan's own count.
            g.killTarget = built.KillTarget;
            g.objective = label;
            g.envs = new GameObject?[] { grounds };
            g.playerMain = new GameObject?[] { built.PlayerRig };
        });
        // The properties are init-only, so setting Hunting takes a full copy. A property added to
        // BuiltLevel must be copied here too, or it falls back to its default on hunting levels.
        return new BuiltLevel
        {
            Layout = built.Layout, Environment = built.Environment, PlayerRig = built.PlayerRig, EnemySet = built.EnemySet,
            DayRig = built.DayRig, NightRig = built.NightRig, Ambience = built.Ambience, KillTarget = built.KillTarget,
            MaxKills = built.MaxKills, IsWaveLevel = built.IsWaveLevel, IsHunting = built.IsHunting, Theme = built.Theme,
            Plan = built.Plan, Hunting = script,
        };
    }
}
