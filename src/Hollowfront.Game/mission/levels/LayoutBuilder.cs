using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Mission.Levels.Props;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>Turns a checked layout plan into scene objects: ground, edges, props with static colliders, the two
/// lighting rigs, the ambience objects, the player rig and the enemy set.</summary>
public static class LayoutBuilder
{
    /// <summary>
    /// Height in metres of the invisible boundary walls. Edges also uses half of it as the collider
    /// centre, so the boxes stand on the ground instead of being half sunk.
    /// </summary>
    private const float EdgeHeight = 6f;

    /// <param name="withEnemies">False leaves the enemy set empty, for a mode that brings its own enemies.</param>
    /// <param name="sky">A later level's own light: night and day take the theme's rigs, dusk and fog change its day.</param>
    /// <param name="hard">The setting's factors: on the harder ones more zombies walk the level (its target stays).</param>
    /// <summary>Whether soldiers hold any of the level: placed, or in any wave.</summary>
    public static bool HasSoldiers(LayoutPlan plan) =>
        plan.Enemies.Any(e => e.Kind == EnemyKind.Soldier) || plan.Data.Waves.Any(w => w.Any(s => s.Count > 0 && s.Kind == EnemyKind.Soldier));

    public static BuiltLevel Build(Engine engine, LayoutPlan plan, int killTarget, bool withEnemies = true, SkyTwist? sky = null,
        DifficultyFactors? hard = null)
    {
        var d = plan.Data;
        var style = ThemeStyle.For(d.Theme);
        var env = new GameObject(engine, $"Layout{d.Number:00} {d.Theme}");
        // Nothing in the layout moves: the renderer may merge it all into a few meshes.
        env.AddComponent<StaticGeometry>();
        var lamps = new List<Vector3>();

        Ground(env, plan, style);
        Edges(env, plan, style);
        var props = env.CreateChild("Props");
        foreach (var p in plan.Props) Prop(props, p, style, lamps);
        var spans = env.CreateChild("Spans");
        foreach (var s in plan.Spans) Span(spans, s, style);

        // The enemies path on a grid of the level's static colliders, made once the colliders are in place.
        NavGrid.Build(engine, new Bounds(new Vector3(0, 1f, 0), new Vector3(d.Size.X, 2f, d.Size.Y)));

        var dayLight = sky switch
        {
            SkyTwist.Dusk => SkyLights.Dusk(style.Day),
            SkyTwist.Fog => SkyLights.Fog(style.Day),
            _ => style.Day,
        };
        var day = Rig(engine, "DayRig", dayLight, null);
        var night = Rig(engine, "NightRig", style.Night, lamps);
        var lights = new GameObject(engine, "Lighting");
        day.Transform.SetParent(lights.Transform, false);
        night.Transform.SetParent(lights.Transform, false);
        (d.Rig == RigChoice.Day ? night : day).SetActive(false);

        var ambience = Ambience(engine, d);

        var rig = new GameObject(engine, "playerMain");
        rig.Transform.Position = new Vector3(d.Spawn.X, 0, d.Spawn.Y);
        rig.Transform.Rotation = MathEx.Euler(0, d.SpawnYaw, 0);
        rig.SetActive(false);
        LevelActors.FillPlayerRig(rig);
        if (rig.GetComponentInChildren<PlayerSpawn>(true) is { } spawn) spawn.footstep = FootstepOf(d.Theme);

        var set = new GameObject(engine, "levelSpawn");
        set.SetActive(false);
        var crowd = hard ?? Difficulty.Table[(int)DifficultyLevel.Normal];
        if (hard != null && withEnemies)
        {
            if (HasSoldiers(plan)) crowd = crowd.WithZombieShare(Difficulty.SoldierLevelZombieShare);
            LevelDifficulty.Put(engine, crowd);
        }
        var index = 0;
        var zombies = 0;
        var extra = 0;
        for (var i = 0; withEnemies && i < plan.Enemies.Count; i++)
        {
            var e = plan.Enemies[i];
            var at = new Vector3(e.At.X, 0, e.At.Y);
            LevelActors.AddEnemy(set, e.Kind, at, e.Yaw, ++index);
            if (!LevelActors.Crowds(e.Kind)) continue;
            for (var k = crowd.CompanionsOf(++zombies); k > 0; k--)
                if (LevelActors.CompanionPlace(engine, at, d.Spawn, index) is { } place)
                {
                    LevelActors.AddEnemy(set, e.Kind, place, e.Yaw, ++index);
                    extra++;
                }
        }
        if (withEnemies && d.Mode == LayoutMode.Waves) LevelActors.AddWaves(set, plan, crowd);
        // The crowd counts: every one of the extra dead must go down too, or a larger crowd would only bring the
        // target in reach sooner. Waves come again and again, so their target grows by the crowd's share.
        if (withEnemies && killTarget > 0)
            killTarget = d.Mode == LayoutMode.Waves ? Math.Max(killTarget, (int)MathF.Round(killTarget * crowd.ZombieCrowd)) : killTarget + extra;

        return new BuiltLevel
        {
            Layout = d.Number,
            Environment = env,
            PlayerRig = rig,
            EnemySet = set,
            DayRig = day,
            NightRig = night,
            Ambience = ambience,
            KillTarget = killTarget,
            MaxKills = plan.MaxKills == int.MaxValue ? int.MaxValue : plan.MaxKills + extra,
            IsWaveLevel = d.Mode == LayoutMode.Waves,
            IsHunting = d.Mode == LayoutMode.Hunting,
            Theme = d.Theme.ToString(),
            Plan = plan,
        };
    }

    private static void Ground(GameObject env, LayoutPlan plan, ThemeStyle style)
    {
        var size = plan.Data.Size + new Vector2(140f);
        var g = env.CreateChild("Ground");
        g.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKind.Plane;
            // One repeat of the ground's detail every 12 m: small enough to stay sharp, large enough not to read as tiles.
            r.SharedMaterial = PropKit.Mat(style.Ground, SurfaceTextures.For(SurfaceTextures.GroundOf(style.Theme)), size.X / 12f);
        });
        g.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        // The collider is a thick slab under the plane; its own scale stays 1 so the box keeps its size.
        var slab = env.CreateChild("GroundCollider");
        slab.AddComponent<BoxCollider>(c => { c.Size = new Vector3(size.X, 1f, size.Y); c.Center = new Vector3(0, -0.5f, 0); });
    }

    /// <summary>Invisible walls on the four edges, and the theme's visible edge just inside them.</summary>
    private static void Edges(GameObject env, LayoutPlan plan, ThemeStyle style)
    {
        var h = plan.Half;
        var edges = env.CreateChild("Edges");
        // Adds one boundary wall. The object itself sits at ground level and the collider is
        // raised by half its height, so callers give a centre with y = 0.
        void Block(string name, Vector3 centre, Vector3 size)
        {
            var o = edges.CreateChild(name);
            o.Transform.Position = centre;
            o.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, EdgeHeight / 2, 0); });
        }
        // Each wall is 1 metre thick and pushed out by half of that, so its inner face lies on the
        // edge of the playable ground. The extra 2 metres of length close the corners. For a 60 x
        // 80 layout the north wall covers z 40 to 41 and x -31 to 31, meeting the east wall, which
        // covers x 30 to 31.
        Block("North", new Vector3(0, 0, h.Y + 0.5f), new Vector3(h.X * 2 + 2, EdgeHeight, 1));
        Block("South", new Vector3(0, 0, -h.Y - 0.5f), new Vector3(h.X * 2 + 2, EdgeHeight, 1));
        Block("East", new Vector3(h.X + 0.5f, 0, 0), new Vector3(1, EdgeHeight, h.Y * 2 + 2));
        Block("West", new Vector3(-h.X - 0.5f, 0, 0), new Vector3(1, EdgeHeight, h.Y * 2 + 2));

        var docks = style.Theme == LayoutTheme.Docks;
        // A theme without an edge kind has no visible border; the invisible walls above still hold
        // the player in.
        if (style.Edge is { } kind)
        {
            var args = PropCatalog.Spans[kind].Defaults;
            // Corners in walking order: south-west, south-east, north-east, north-west. Side i
            // runs from corner i to the next, so side 0 is the south edge, which the docks test
            // below depends on.
            var c = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
            for (var i = 0; i < 4; i++)
            {
                if (docks && i == 0) continue; // the quay: the south edge drops into the sea
                // No collider, because the boundary walls already block this line. The modulo
                // joins the last corner back to the first.
                Span(edges, new SpanEntry(kind, c[i], c[(i + 1) % 4], args, 0), style, collider: false);
            }
        }
        if (docks)
        {
            var sea = edges.CreateChild("Sea");
            sea.Transform.Position = new Vector3(0, -0.02f, -h.Y - 40f);
            sea.Transform.LocalScale = new Vector3(h.X * 2 + 140f, 1f, 80f);
            sea.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Plane; r.SharedMaterial = SpanModels.Water(style); });
            // A painted strip along the inside of the open south edge. It is only a mesh, so it
            // does not get in the way of movement.
            var lip = edges.CreateChild("QuayEdge");
            lip.Transform.Position = new Vector3(0, 0.1f, -h.Y + 0.3f);
            lip.Transform.LocalScale = new Vector3(h.X * 2, 0.2f, 0.6f);
            lip.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.SharedMaterial = PropKit.Mat(new Color(0.75f, 0.62f, 0.15f), false); });
        }
    }

    private static void Prop(GameObject parent, PlacedProp p, ThemeStyle style, List<Vector3> lamps)
    {
        // Indexed without a check: the parser accepts only kinds found in this catalogue, and the
        // planner's own additions use the same names.
        var kind = PropCatalog.Points[p.Kind];
        var o = parent.CreateChild(p.Kind);
        o.Transform.Position = new Vector3(p.At.X, 0, p.At.Y);
        o.Transform.Rotation = MathEx.Euler(0, p.Yaw, 0);
        o.AddComponent<MeshRenderer>(r => r.Model = PropModels.For(p.Kind, style, p.Args, p.Variant));
        // Props beyond the edges are only scenery: nothing can reach them, so they need no collider.
        if (kind.Solid && !p.Outside)
        {
            // The footprint holds half sizes, so it is doubled for the collider, and the box is
            // lifted by half its height to stand on the ground.
            var half = kind.Footprint(p.Args);
            var height = kind.Height(p.Args);
            o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(half.X * 2, height, half.Y * 2); c.Center = new Vector3(0, height / 2, 0); });
        }
        // The lamp head is a point in the prop's own space. It is converted only after position
        // and rotation are set, so a turned lamp still gets its glow in the right place.
        if (p.Kind == "lamp") lamps.Add(o.Transform.TransformPoint(ClutterModels.LampHead));
    }

    /// <summary>
    /// Builds a span as one object at its From end with local +z pointing to its To end, so
    /// segments and collider are laid out along z alone. The two ends must differ, or there would
    /// be no direction and no length to divide.
    /// </summary>
    private static void Span(GameObject parent, SpanEntry s, ThemeStyle style, bool collider = true)
    {
        var kind = PropCatalog.Spans[s.Kind];
        var dir = s.To - s.From;
        var len = dir.Length();
        var o = parent.CreateChild(s.Kind);
        o.Transform.Position = new Vector3(s.From.X, 0, s.From.Y);
        o.Transform.Rotation = MathEx.Euler(0, LayoutPlanner.YawAlong(dir), 0);
        var n = SpanModels.Segments(s.Kind, len);
        // The segments are stretched to fill the span exactly. A 10 metre span in 4 segments gives
        // 2.5 metre pieces starting at 0, 2.5, 5 and 7.5, and since they are equal one model
        // serves them all.
        var seg = len / n;
        var model = SpanModels.Segment(s.Kind, style, seg, s.Args);
        // A kind may have no segment model; it then shows nothing here but can still get its
        // collider below.
        if (model != null)
            for (var i = 0; i < n; i++)
            {
                var part = o.CreateChild("Segment");
                part.Transform.LocalPosition = new Vector3(0, 0, i * seg);
                part.AddComponent<MeshRenderer>(r => r.Model = model);
            }
        if (collider && kind.Solid)
        {
            var width = kind.Width(s.Args);
            // A wall's first number is its height, while other kinds take theirs from the
            // catalogue.
            var height = s.Kind == "wall" ? s.Args[0] : kind.Height;
            // One box covers the whole span, however many segments are drawn. It is centred at
            // half the length because the object's origin is at the start of the span.
            o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(width, height, len); c.Center = new Vector3(0, height / 2, len / 2); });
        }
    }

    private static GameObject Rig(Engine engine, string name, RigLight light, List<Vector3>? lamps)
    {
        var rig = new GameObject(engine, name);
        rig.AddComponent<LightingRig>(r =>
        {
            r.sky = light.Sky;
            r.ambient = light.Ambient;
            r.fogColor = light.Fog;
            r.fogDensity = light.FogDensity;
            r.night = lamps != null;
        });
        var sun = rig.CreateChild(lamps == null ? "Sun" : "Moon");
        sun.Transform.Rotation = MathEx.Euler(light.SunPitch, light.SunYaw, 0);
        sun.AddComponent<Light>(l => { l.Color = light.Sun; l.Intensity = light.SunIntensity; });
        if (lamps != null)
            foreach (var at in lamps)
            {
                var glow = rig.CreateChild("LampGlow");
                glow.Transform.Position = at;
                glow.AddComponent<Billboard>(b => { b.Size = new Vector2(2.6f, 2.6f); b.Color = new Color(1f, 0.8f, 0.45f, 0.75f); b.Blend = ParticleBlend.Additive; });
            }
        return rig;
    }

    /// <summary>The ambience objects sound1 … sound3. The one the level's ambience switch will pick gets the sound
    /// that fits the layout's light; the others carry the theme's other moods.</summary>
    private static GameObject[] Ambience(Engine engine, LayoutData d)
    {
        var root = new GameObject(engine, "Ambience");
        var fits = d.Rig == RigChoice.Night ? AmbienceClips.Mood.Night : AmbienceClips.Mood.Day;
        // Removing the fitting mood from the three leaves two, exactly enough for the two slots
        // that are not picked, so Dequeue cannot run dry. For layout 2 by day the picked index is
        // 1: sound1 gets Night, sound2 Day and sound3 Unrest.
        var others = new Queue<AmbienceClips.Mood>(new[] { AmbienceClips.Mood.Day, AmbienceClips.Mood.Night, AmbienceClips.Mood.Unrest }.Where(m => m != fits));
        var picked = AmbienceSlot(d.Number);
        var result = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            var mood = i == picked ? fits : others.Dequeue();
            var o = root.CreateChild($"sound{i + 1}");
            // Switched off before the source is added, since PlayOnAwake is set on all three and
            // only the one chosen later should be heard.
            o.SetActive(false);
            o.AddComponent<AudioSource>(a =>
            {
                a.Clip = AmbienceClips.For(d.Theme, mood);
                a.Loop = true;
                a.PlayOnAwake = true;
                a.SpatialBlend = 0f;
                a.Volume = mood == AmbienceClips.Mood.Unrest ? 0.45f : 0.6f;
            });
            result[i] = o;
        }
        return result;
    }

    /// <summary>What the player's boots sound on: the ground the place is drawn with.</summary>
    public static string FootstepOf(LayoutTheme theme) => SurfaceTextures.GroundOf(theme) switch
    {
        SurfaceTextures.Ground.Grass => AudioClips.FootstepGrass,
        SurfaceTextures.Ground.Earth => AudioClips.FootstepDirt,
        SurfaceTextures.Ground.Sand => AudioClips.FootstepSand,
        SurfaceTextures.Ground.Concrete => AudioClips.FootstepConcrete,
        _ => AudioClips.Footstep,
    };

    /// <summary>Which of sound1 … sound3 (0 … 2) the ambience switch turns on for a level of 1 … 30.</summary>
    public static int AmbienceSlot(int level) => level switch
    {
        1 or 5 or 8 or 12 or 15 or 19 or 22 or 26 => 0,
        3 or 6 or 10 or 13 or 17 or 20 or 24 or 27 or 29 => 2,
        _ => 1,
    };
}
