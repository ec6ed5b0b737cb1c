/*
 * Sets up three small demo scenes around gore characters: one to shoot at, one to walk past a
 * mine, and one to hurt and heal. Each builder starts with Stage for the camera and its aim,
 * places the characters, adds the components that run the demo and then calls Hud with the title,
 * the help line and the handlers for its buttons. Objects are joined by direct references, so
 * whatever supplies a handler or a target is made before the part that receives it.
 * HealingDemoButtons turns the healing panel's plain clicks into calls that name a body part.
 */
using System.Globalization;
using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Scenes;

// The demos with gore characters in them: the shooting gallery, the mine level and the healing demo.
public static partial class GoreLab
{
    /// <summary>
    /// Straight ahead of WalkerStart along Z, 4.5 away. The direct line from the start to GoalAt
    /// passes it at x = 1.6, outside the 0.45 half-width of its trigger, so the mine can be
    /// avoided; moving any of the three points changes that.
    /// </summary>
    public static readonly Vector3 MineAt = new(0f, 0f, -0.5f);
    public static readonly Vector3 GoalAt = new(3.2f, 0f, -5f);
    public static readonly Vector3 WalkerStart = new(0f, 0f, 4f);

    private static void BuildGallery(Engine engine)
    {
        var cam = Stage(engine, new Vector3(0, 1.7f, 6.5f), new Vector3(0, 1.1f, 0));
        // The gun sits on the camera's object, and its ResetLevel also serves as the HUD's restart
        // handler.
        var gun = cam.GameObject.AddComponent<Shoot>();
        // Three characters at x = -2.4, 0 and 2.4, centred on the camera's aim.
        for (var i = 0; i < 3; i++) GoreCharacter.Build(engine, new Vector3(-2.4f + i * 2.4f, 0, 0), 180f);

        var point = new GameObject(engine, "SpawnPoint");
        // Behind the row and between the middle and right characters, so a newcomer appears in a
        // gap and not inside another body.
        point.Transform.Position = new Vector3(1.2f, 0, -2.5f);
        point.Transform.Rotation = MathEx.Euler(0, 180f, 0);
        new GameObject(engine, "Spawner").AddComponent<Spawn>(s => { s.zombie = Character; s.spawnPoint = point.Transform; });

        Hud(engine, "SHOOTING GALLERY", "Click a body part to hit it (50 damage a click)  ·  J brings one more character", restartHandler: gun.ResetLevel);
    }

    private static void BuildMine(Engine engine)
    {
        Stage(engine, new Vector3(1.2f, 8.5f, 10.5f), new Vector3(1.2f, 0, -0.6f));

        // Made first and tagged, so the level has its manager before the walker, mine and goal are
        // added. Its two result panels are filled in only at the end, as they need the HUD canvas.
        var manager = new GameObject(engine, "LevelManager") { Tag = "LevelManager" }.AddComponent<MineLevelManager>();

        var walker = GoreCharacter.Build(engine, WalkerStart, 0f);
        // The number comes from MineWin, so the walker and the goal share one definition of the
        // layer; change it there and not here.
        walker.GameObject.Layer = MineWin.WalkerLayer;
        walker.GameObject.AddComponent<CharacterMovement>();
        walker.GameObject.AddComponent<ExplodeCharacter>();

        var mine = new GameObject(engine, "Mine");
        mine.Transform.Position = MineAt;
        var steel = new Material(Shader.Lit, new Color(0.3f, 0.34f, 0.28f));
        // Unlit, so the lamp keeps its full red whatever the scene's lighting, unlike the steel
        // around it.
        var lamp = new Material(Shader.Unlit, new Color(1f, 0.15f, 0.1f));
        mine.AddComponent<MeshRenderer>(r =>
        {
            r.Model = new Model("Mine")
                .Add(MeshKind.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(0.42f, 0.06f, 0.42f), material: steel)
                .Add(MeshKind.Cylinder, new Vector3(0, 0.14f, 0), new Vector3(0.12f, 0.03f, 0.12f), material: steel)
                .Add(MeshKind.Sphere, new Vector3(0, 0.18f, 0), new Vector3(0.05f, 0.05f, 0.05f), material: lamp);
            r.SharedMaterial = steel;
        });
        // A trigger reports the walker without blocking him. With its centre at 0.25 and a height
        // of 0.5 it reaches from the floor to 0.5, and it is wider than the steel body so that a
        // near step counts.
        mine.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.9f, 0.5f, 0.9f); b.Center = new Vector3(0, 0.25f, 0); b.IsTrigger = true; });
        mine.AddComponent<MineScript>();

        var goal = new GameObject(engine, "Goal");
        goal.Transform.Position = GoalAt;
        var green = new Material(Shader.Lit, new Color(0.2f, 0.6f, 0.25f));
        var pole = new Material(Shader.Lit, new Color(0.85f, 0.85f, 0.8f));
        // The flag is 0.5 wide around x = 0.85, so its inner edge meets the pole at 0.6.
        goal.AddComponent<MeshRenderer>(r =>
        {
            r.Model = new Model("Goal")
                .Add(MeshKind.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.6f, 0.02f, 1.6f), material: green)
                .Add(MeshKind.Cylinder, new Vector3(0.6f, 1.1f, 0.6f), new Vector3(0.05f, 1.1f, 0.05f), material: pole)
                .Add(MeshKind.Box, new Vector3(0.85f, 1.95f, 0.6f), new Vector3(0.5f, 0.3f, 0.02f), material: green);
            r.SharedMaterial = green;
        });
        // Covers the green plate's 1.6 by 1.6 and stands from the floor to a height of 2, so
        // stepping onto the plate is enough and the flag need not be touched.
        goal.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1.6f, 2f, 1.6f); b.Center = new Vector3(0, 1f, 0); b.IsTrigger = true; });
        goal.AddComponent<MineWin>();

        var canvas = Hud(engine, "MINE LEVEL", "WASD or the arrows walk the character  ·  step on the mine, or reach the flag", manager.MainMenu);
        // Both panels start hidden at the same spot, so only one should be shown at a time. The 3
        // seconds are plain text here and have to be kept in step with the real delay by hand.
        manager.deadObj = ResultPanel(canvas, "DeadPanel", "BLOWN APART", "The mine got him. Again in 3 seconds.", Blood, manager.MainMenu);
        manager.winObj = ResultPanel(canvas, "WinPanel", "MADE IT", "Safe on the flag. Again in 3 seconds.", new Color(0.16f, 0.45f, 0.2f), manager.MainMenu);
    }

    private static GameObject ResultPanel(GameObject canvas, string name, string title, string body, Color accent, Action mainMenu)
    {
        // To the left of the field, clear of the middle where the body (or what is left of it) lies.
        var card = CardPanel(canvas, name, new Vector2(440, 250), new Vector2(-390, 70));
        card.Outline = accent;
        Title(card.GameObject, "Title", title, 48f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(410, 64), new Vector2(0, 34)));
        var text = UIFactory.Label(card.GameObject, "Body", body, 20f, BoneDim, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(400, 56), new Vector2(0, 104)));
        text.Wrap = true;
        // The panel's name goes into the button's name, giving "DeadPanelMenu" and "WinPanelMenu",
        // so the two stay distinct on one canvas.
        Button(card.GameObject, name + "Menu", "MAIN MENU", UIIcon.Home, mainMenu, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(240, 54), new Vector2(0, -22)));
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    private static void BuildHealing(Engine engine)
    {
        // The aim is at x = 0.9 while the character stands at 1.3, which moves him off centre and
        // leaves room for the health panel.
        var cam = Stage(engine, new Vector3(0.9f, 1.5f, 3.6f), new Vector3(0.9f, 1.05f, 0));
        var gun = cam.GameObject.AddComponent<Shoot>();
        var character = GoreCharacter.Build(engine, new Vector3(1.3f, 0, 0), 180f);

        var menuObj = new GameObject(engine, "Healing Menu");
        menuObj.AddComponent<HealingEvents>();
        var menu = menuObj.AddComponent<MenuHealing>(m => m.target = character.GameObject);
        // The menu is made first because the part buttons forward to it.
        var parts = menuObj.AddComponent<HealingDemoButtons>(b => b.menu = menu);

        var canvas = Hud(engine, "HEALING", "Click a body part to hurt it, then heal it from the panel", menu.MainMenu, gun.ResetLevel);
        var panel = CardPanel(canvas, "HealthPanel", new Vector2(440, 560), Vector2.Zero).GameObject;
        var rt0 = panel.GetComponent<RectTransform>()!;
        // CardPanel has placed the card from the centre; this moves it to the left edge, 24 in and
        // 20 below the middle. The size is repeated and must match the line above.
        rt0.Place(new Vector2(0, 0.5f), new Vector2(440, 560), new Vector2(24, 20));
        Title(panel, "Caption", "HEALTH", 28f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(400, 40), new Vector2(0, 12)));
        var y = 58f;
        // Each call takes the current y and moves it on by 29, so the order of the calls is the
        // order on the panel. The copy in "at" keeps a row's own place however far y moves later.
        TextLabel Row()
        {
            var at = y;
            y += 29f;
            return UIFactory.Label(panel, "Row", "", 19f, Bone, rt => rt.Place(Vector2.Zero, new Vector2(400, 28), new Vector2(24, at)), TextAlign.MiddleLeft);
        }
        character.GameObject.AddComponent<CharacterHealingUIExample>(u =>
        {
            // Assignment order sets the layout: total health at 58, then head at 87, down to the
            // left leg at 203. The extra 8 sets the four stats apart, from 240 to 327.
            u.totalHealth = Row(); u.headHealth = Row(); u.rightArmHealth = Row(); u.leftArmHealth = Row();
            u.rightLegHealth = Row(); u.leftLegHealth = Row();
            y += 8f;
            u.accuracyAMT = Row(); u.speedAMT = Row(); u.meleeDamageAMT = Row(); u.focusAMT = Row();
            u.maxAccuracy = u.maxSpeed = u.maxMeleeDamage = u.maxFocus = 100f;
        });

        // The button rows start below the last label, which ends at 327 + 28 = 355. Three rows at
        // 390, 442 and 494, each 44 high, end at 538 on the 560 high card.
        var by = 390f;
        void Heal(string name, string caption, Action handler, float x, float w)
        {
            var at = by;
            Button(panel, name, caption, UIIcon.MedKit, handler, rt => rt.Place(Vector2.Zero, new Vector2(w, 44), new Vector2(x, at)), Style.Secondary, 17f);
        }
        // These two need no argument, so they go straight to the menu. The amounts in the captions
        // are only text, and a change to what the menu heals must be repeated here.
        Heal("HealTotal", "TOTAL +300", menu.AddTotalHealth, 20, 196);
        Heal("HealAll", "ALL PARTS +100", menu.AddtoAllLimbs, 224, 196);
        by += 52f;
        // Three buttons of 128 with gaps of 8 span 20 to 420, the same as two of 196, so the rows
        // line up.
        Heal("HealHead", "HEAD +50", parts.OnHealHead, 20, 128);
        Heal("HealRightArm", "R ARM +50", parts.OnHealRightArm, 156, 128);
        Heal("HealLeftArm", "L ARM +50", parts.OnHealLeftArm, 292, 128);
        by += 52f;
        Heal("HealRightLeg", "R LEG +50", parts.OnHealRightLeg, 20, 196);
        Heal("HealLeftLeg", "L LEG +50", parts.OnHealLeftLeg, 224, 196);
    }
}

/// <summary>The healing demo's part buttons: each heals one part through the demo menu.</summary>
public sealed class HealingDemoButtons : Component
{
    /// <summary>
    /// Set by BuildHealing before any button can be clicked. While it is null the handlers do
    /// nothing.
    /// </summary>
    public MenuHealing? menu;

    public void OnHealHead() => menu?.AddtoLimbHealth(GoreParts.Head);
    /// <summary>
    /// An arm button names the upper arm as its part, while the leg buttons name the leg itself.
    /// </summary>
    public void OnHealRightArm() => menu?.AddtoLimbHealth(GoreParts.RightUpperArm);
    public void OnHealLeftArm() => menu?.AddtoLimbHealth(GoreParts.LeftUpperArm);
    public void OnHealRightLeg() => menu?.AddtoLimbHealth(GoreParts.RightLeg);
    public void OnHealLeftLeg() => menu?.AddtoLimbHealth(GoreParts.LeftLeg);
}
