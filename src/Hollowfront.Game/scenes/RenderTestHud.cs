/*
 * Lays out fixed sample widgets under a canvas named "HUD", then hangs a HudDriver on that canvas
 * object and hands it the widgets that move. From then on the driver's Update recomputes fills,
 * rotation and texts from elapsed time, so the numbers shown are a demonstration and reflect no
 * game state. The PLAY button and the slider call back into the driver, which they look up on the
 * canvas when used, because it is attached only at the end of Build. A second canvas, drawn
 * through the camera passed in, exercises the camera render mode.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>The render test's HUD: one of every widget kind, laid out at 1280x720 and scaled to the window.</summary>
internal static class RenderTestHud
{
    private static readonly Color PanelColor = new(0.06f, 0.07f, 0.09f, 0.72f);
    private static readonly Color Accent = new(0.85f, 0.22f, 0.16f);

    /// <summary>
    /// The uiCamera argument serves only the camera-mode canvas near the end; it must exist before
    /// this is called.
    /// </summary>
    public static void Build(Engine engine, Camera uiCamera)
    {
        var canvas = UIFactory.Canvas(engine, "HUD");
        var root = canvas;

        // Health: panel, icon, bar with a horizontal fill, label.
        var health = UIFactory.Panel(root, "HealthPanel", PanelColor, rt => rt.Place(new Vector2(0, 0), new Vector2(330, 74), new Vector2(16, 16)), 14f);
        health.Outline = new Color(1, 1, 1, 0.25f);
        UIFactory.Icon(health.GameObject, "Heart", UIIcon.Heart, new Color(0.95f, 0.25f, 0.25f), new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(14, 0));
        UIFactory.Panel(health.GameObject, "BarBack", new Color(0, 0, 0, 0.6f), rt => rt.Place(new Vector2(0, 0.5f), new Vector2(250, 22), new Vector2(66, 8)), 6f);
        // Shares the size and position of BarBack, so the dark track shows wherever the fill
        // stops: at 0.7, 175 of the 250 units are covered. Change both rectangles together.
        var fill = UIFactory.Panel(health.GameObject, "BarFill", new Color(0.3f, 0.85f, 0.35f), rt => rt.Place(new Vector2(0, 0.5f), new Vector2(250, 22), new Vector2(66, 8)), 6f);
        fill.FillMethod = ImageFill.Horizontal;
        fill.FillAmount = 0.7f;
        var hpLabel = UIFactory.Label(health.GameObject, "HP", "HP 70 / 100", 18, Color.White, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(250, 24), new Vector2(66, -18)), TextAlign.MiddleLeft);
        hpLabel.Bold = true;

        var fps = UIFactory.Label(root, "Fps", "FPS --", 16, new Color(0.85f, 1f, 0.85f), rt => rt.Place(new Vector2(0, 0), new Vector2(200, 22), new Vector2(20, 96)), TextAlign.UpperLeft);

        // Gold and an energy bar with a vertical fill.
        var gold = UIFactory.Panel(root, "GoldPanel", PanelColor, rt => rt.Place(new Vector2(1, 0), new Vector2(230, 60), new Vector2(-16, 16)), 30f);
        UIFactory.Icon(gold.GameObject, "Coin", UIIcon.Coin, new Color(1f, 0.82f, 0.2f), new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(10, 0));
        var goldLabel = UIFactory.Label(gold.GameObject, "Gold", "12,500", 28, new Color(1f, 0.9f, 0.5f), rt => rt.Place(new Vector2(1, 0.5f), new Vector2(160, 50), new Vector2(-18, 0)), TextAlign.MiddleRight);
        goldLabel.Bold = true;
        UIFactory.Panel(root, "EnergyBack", new Color(0, 0, 0, 0.55f), rt => rt.Place(new Vector2(1, 0), new Vector2(26, 120), new Vector2(-16, 90)), 8f);
        // Matches EnergyBack's rectangle in the same way; 0.55 of 120 units is a column 66 high.
        var energy = UIFactory.Panel(root, "Energy", new Color(0.25f, 0.7f, 1f), rt => rt.Place(new Vector2(1, 0), new Vector2(26, 120), new Vector2(-16, 90)), 0f);
        energy.FillMethod = ImageFill.Vertical;
        energy.FillAmount = 0.55f;
        UIFactory.Icon(root, "EnergyIcon", UIIcon.Energy, new Color(0.5f, 0.85f, 1f), new Vector2(1, 0), new Vector2(30, 30), new Vector2(-48, 90));

        var title = UIFactory.Label(root, "Title", "HOLLOWFRONT  ·  RENDER TEST", 34, Color.White, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(700, 50), new Vector2(0, 18)));
        title.Bold = true;
        title.Shadow = new Color(0, 0, 0, 0.8f);

        UIFactory.Icon(root, "Crosshair", UIIcon.Crosshair, new Color(1, 1, 1, 0.85f), new Vector2(0.5f, 0.5f), new Vector2(44, 44), Vector2.Zero);

        // Text: wrapping and alignment.
        var textPanel = UIFactory.Panel(root, "TextPanel", PanelColor, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(300, 190), new Vector2(16, -20)), 10f);
        var para = UIFactory.Label(textPanel.GameObject, "Paragraph",
            "Mission: clear the checkpoint of every walker before dawn. Wrapped text keeps whole words together and follows its box.",
            17, new Color(0.92f, 0.92f, 0.92f), rt => rt.Stretch(12), TextAlign.UpperLeft);
        para.Wrap = true;
        UIFactory.Label(textPanel.GameObject, "Right", "lower right", 14, new Color(1f, 0.8f, 0.4f), rt => rt.Stretch(10), TextAlign.LowerRight);
        UIFactory.Label(textPanel.GameObject, "Left", "lower left", 14, new Color(0.6f, 0.85f, 1f), rt => rt.Stretch(10), TextAlign.LowerLeft);
        var fitted = UIFactory.Label(root, "BestFit", "Best fit shrinks long text to its box", 22, Color.White, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(300, 24), new Vector2(16, 92)), TextAlign.MiddleLeft);
        fitted.BestFit = true;

        // Spinners and radial fills.
        var spinPanel = UIFactory.Panel(root, "SpinPanel", PanelColor, rt => rt.Place(new Vector2(1, 0.5f), new Vector2(250, 110), new Vector2(-16, -10)), 12f);
        var spinner = UIFactory.Icon(spinPanel.GameObject, "Spinner", UIIcon.Spinner, Color.White, new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(14, 0));
        var ring = UIFactory.Icon(spinPanel.GameObject, "Ring", UIIcon.Spinner, new Color(1f, 0.75f, 0.2f), new Vector2(0.5f, 0.5f), new Vector2(68, 68), Vector2.Zero);
        // The same picture as the spinner, but cut by a radial fill instead of turned: 0.65 of 360
        // degrees shows a 234 degree arc.
        ring.FillMethod = ImageFill.Radial360;
        ring.FillAmount = 0.65f;
        var pie = UIFactory.Panel(spinPanel.GameObject, "Pie", new Color(0.3f, 0.8f, 1f, 0.9f), rt => rt.Place(new Vector2(1, 0.5f), new Vector2(64, 64), new Vector2(-14, 0)));
        pie.FillMethod = ImageFill.Radial360;
        pie.FillAmount = 0.3f;
        var grad = UIFactory.Panel(root, "Gradient", new Color(0.9f, 0.3f, 0.2f, 0.9f), rt => rt.Place(new Vector2(1, 0.5f), new Vector2(250, 30), new Vector2(-16, 62)));
        grad.GradientBottom = new Color(0.25f, 0.05f, 0.1f, 0.9f);
        UIFactory.Label(grad.GameObject, "GradLabel", "gradient panel", 15, Color.White);

        // Buttons: normal, icon buttons, and one that cannot be pressed.
        var hud = engine.Find("HUD")!;
        var buttons = UIFactory.Element(root, "Buttons", rt => rt.Place(new Vector2(0, 1), new Vector2(420, 60), new Vector2(16, -118)));
        // The driver is looked up at click time, not now, since it has not been added to the
        // canvas yet.
        var play = UIFactory.Button(buttons, "Play", "PLAY", () => hud.GetComponent<HudDriver>()!.OnPlay(), rt => rt.Place(new Vector2(0, 0.5f), new Vector2(130, 52), Vector2.Zero));
        var shop = UIFactory.Button(buttons, "Shop", "SHOP", () => { }, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(130, 52), new Vector2(142, 0)));
        shop.Interactable = false;
        // The caption is empty because the icon added below as a child is the button's face; the
        // Settings button is made the same way.
        var pause = UIFactory.Button(buttons, "Pause", "", () => { }, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(284, 0)), new Color(0.2f, 0.22f, 0.26f));
        UIFactory.Icon(pause.GameObject, "Icon", UIIcon.Pause, Color.White, new Vector2(0.5f, 0.5f), new Vector2(30, 30), Vector2.Zero);
        var gear = UIFactory.Button(buttons, "Settings", "", () => { }, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(348, 0)), new Color(0.2f, 0.22f, 0.26f));
        UIFactory.Icon(gear.GameObject, "Icon", UIIcon.Gear, Color.White, new Vector2(0.5f, 0.5f), new Vector2(32, 32), Vector2.Zero);

        // Slider with its value.
        var sliderPanel = UIFactory.Panel(root, "SliderPanel", PanelColor, rt => rt.Place(new Vector2(1, 1), new Vector2(330, 70), new Vector2(-16, -118)), 12f);
        UIFactory.Label(sliderPanel.GameObject, "Caption", "Sensitivity", 16, new Color(0.85f, 0.85f, 0.85f), rt => rt.Place(new Vector2(0, 0), new Vector2(200, 24), new Vector2(14, 6)), TextAlign.MiddleLeft);
        // This text is written by hand to agree with the slider's starting value of 0.4. The
        // change handler is attached after the slider exists, so the label is not filled in by it
        // at the start; change both together.
        var valueLabel = UIFactory.Label(sliderPanel.GameObject, "Value", "0.40", 16, Color.White, rt => rt.Place(new Vector2(1, 0), new Vector2(80, 24), new Vector2(-14, 6)), TextAlign.MiddleRight);
        var slider = UIFactory.Slider(sliderPanel.GameObject, "Slider", 0f, 1f, 0.4f, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(290, 24), new Vector2(0, -10)));
        slider.FillColor = Accent;

        // Every icon, in two rows along the bottom.
        var icons = Enum.GetValues<UIIcon>().Where(i => i != UIIcon.None).ToArray();
        // Sized for 19 columns and 2 rows of 38-unit cells plus padding: 738 by 88. That holds 38
        // icons; with more, the row count here has to grow.
        var strip = UIFactory.Panel(root, "IconStrip", PanelColor, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(19 * 38 + 16, 2 * 38 + 12), new Vector2(0, -12)), 10f);
        for (var i = 0; i < icons.Length; i++)
        {
            // Padding, then the cell, then 3 units to centre a 32-unit icon in its 38-unit cell.
            // Icon 20 falls in column 1 of row 1: x = 8 + 38 + 3 = 49, y = 6 + 38 + 3 = 47.
            var x = 8 + (i % 19) * 38 + 3;
            var y = 6 + (i / 19) * 38 + 3;
            UIFactory.Icon(strip.GameObject, icons[i].ToString(), icons[i], new Color(0.95f, 0.92f, 0.85f), Vector2.Zero, new Vector2(32, 32), new Vector2(x, y));
        }

        // A canvas drawn with the UI camera rather than over everything.
        var camCanvasObj = UIFactory.Canvas(engine, "CameraCanvas", -1);
        var camCanvas = camCanvasObj.GetComponent<Canvas>()!;
        // Camera mode and WorldCamera belong together: the mode says the canvas is drawn by a
        // camera, and the next line says which one.
        camCanvas.RenderMode = CanvasRenderMode.Camera;
        camCanvas.WorldCamera = uiCamera;
        var tag = UIFactory.Panel(camCanvasObj, "CamTag", new Color(0.1f, 0.3f, 0.5f, 0.8f), rt => rt.Place(new Vector2(0.5f, 1), new Vector2(240, 26), new Vector2(0, -104)), 13f);
        UIFactory.Label(tag.GameObject, "CamTagText", "camera-mode canvas", 15, Color.White);

        // Fills every widget reference the driver declares with null!. Its Update and handlers use
        // them without null checks, so a reference added there must be assigned here as well.
        hud.AddComponent<HudDriver>(d =>
        {
            d.Fill = fill; d.HpLabel = hpLabel; d.Fps = fps; d.Spinner = spinner.GetComponent<RectTransform>()!;
            d.Ring = ring; d.Pie = pie; d.Slider = slider; d.ValueLabel = valueLabel; d.Energy = energy;
        });
        // The event's argument is ignored; the handler reads the slider itself.
        slider.ValueChanged += _ => hud.GetComponent<HudDriver>()!.OnSensitivity();
    }

    /// <summary>Animates the HUD and answers its controls; label texts come from tables made once.</summary>
    internal sealed class HudDriver : Component
    {
        /// <summary>
        /// 101 entries so that the index is the percentage itself, 0 to 100 inclusive. Looking
        /// texts up spares building a new string every frame.
        /// </summary>
        private static readonly string[] HpTexts = Enumerable.Range(0, 101).Select(i => $"HP {i} / 100").ToArray();
        private static readonly string[] FpsTexts = Enumerable.Range(0, 1000).Select(i => $"FPS {i}").ToArray();
        /// <summary>
        /// The invariant culture keeps a dot as the decimal sign whatever the system language;
        /// entry 40 is "0.40".
        /// </summary>
        private static readonly string[] Hundredths = Enumerable.Range(0, 101).Select(i => (i / 100f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

        public Image Fill = null!, Ring = null!, Pie = null!, Energy = null!;
        public TextLabel HpLabel = null!, Fps = null!, ValueLabel = null!;
        public RectTransform Spinner = null!;
        public Slider Slider = null!;
        public int PlayClicks;
        /// <summary>
        /// Counts down in unscaled seconds. It starts at 0, so the first Update replaces the "FPS
        /// --" placeholder at once.
        /// </summary>
        private float _fpsTimer;

        protected override void Update()
        {
            var t = (float)Time.Elapsed;
            // Swings between about 0.25 and 0.85. The bar takes this fraction directly and the
            // label its whole percentage, cut rather than rounded: 0.849 shows "HP 84 / 100".
            var hp = 0.55f + 0.3f * MathF.Sin(t * 0.8f);
            Fill.FillAmount = hp;
            HpLabel.Text = HpTexts[Math.Clamp((int)(hp * 100f), 0, 100)];
            // 240 degrees a second is one turn every 1.5 seconds; the remainder keeps the angle
            // below 360, so t = 2 gives 120.
            Spinner.Rotation = (t * 240f) % 360f;
            Ring.FillAmount = 0.65f + 0.3f * MathF.Sin(t * 1.3f);
            // Climbs from empty to full in 4 seconds and snaps back: t = 5 gives 0.25. The ring
            // and the energy bar use sines that stay inside 0 to 1.
            Pie.FillAmount = (t * 0.25f) % 1f;
            Energy.FillAmount = 0.55f + 0.25f * MathF.Sin(t * 0.5f);
            // The subtraction happens on every frame, the text change only about twice a second,
            // which keeps the figure readable.
            if ((_fpsTimer -= Time.UnscaledDeltaTime) <= 0f)
            {
                _fpsTimer = 0.5f;
                // The floor of 1e-3 prevents division by zero and limits the rate to 1000, which
                // the clamp lowers to 999, the last table entry. A smoothed frame time of 0.0125
                // shows "FPS 80".
                Fps.Text = FpsTexts[Math.Clamp((int)MathF.Round(1f / MathF.Max(Time.SmoothDeltaTime, 1e-3f)), 0, 999)];
            }
        }

        public void OnPlay() => PlayClicks++;

        /// <summary>
        /// Rounds the normalised position to hundredths to index the table: 0.4 becomes 40 and
        /// shows "0.40". This equals the slider's value only because its range is 0 to 1.
        /// </summary>
        public void OnSensitivity() => ValueLabel.Text = Hundredths[Math.Clamp((int)MathF.Round(Slider.NormalizedValue * 100f), 0, 100)];
    }
}
