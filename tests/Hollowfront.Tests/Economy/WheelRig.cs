using Hollowfront.Game.Content;
using Hollowfront.Game.Economy;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Economy;

/// <summary>A wheel on its own: the camera that plays its sounds, the wheel with a given list of prize codes, its
/// reward icons, panels and labels, and a clock the test moves.</summary>
internal sealed class WheelRig : IDisposable
{
    public WheelRig(int[] prizes, ManualClock? clock = null, Action<PrefStore>? before = null)
    {
        Engine = TestEngine.Create();
        Clock = clock ?? ManualClock.At(10);
        Engine.WallClock = Clock;
        before?.Invoke(Engine.Prefs);
        var cam = new GameObject(Engine, "Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<AudioSource>();
        GameObject Flag(string name) { var o = new GameObject(Engine, name); o.SetActive(false); return o; }
        TextLabel Label(string name) => new GameObject(Engine, name).AddComponent<TextLabel>();
        Engine.Batch(() =>
        {
            var obj = new GameObject(Engine, "Wheel");
            Wheel = obj.AddComponent<SpinWheel>(w =>
            {
                w.prize = prizes.ToList();
                w.animationCurves = WheelCurves.All();
                w.clickSound = AudioClips.Get(AudioClips.UIClick);
                w.bonusSound = AudioClips.Get(AudioClips.Bonus);
                w.energy = Flag("energy");
                w.gold = Flag("gold");
                w.cash = Flag("cash");
                w.gernade = Flag("gernade");
                w.rewardPanel = Flag("rewardPanel");
                w.goldPanel = Flag("goldPanel");
                w.cashPanel = Flag("cashPanel");
                w.energyPanel = Flag("energyPanel");
                w.particles = Flag("particles");
                w.cashCount = Label("cashCount");
                w.goldCount = Label("goldCount");
                w.energyCount = Label("energyCount");
                w.time = Label("time");
            });
        });
        Engine.Step();
    }

    public Engine Engine { get; }
    public ManualClock Clock { get; }
    public SpinWheel Wheel { get; private set; } = null!;
    public PrefStore Prefs => Engine.Prefs;
    public int Sounds => AudioSystem.Of(Engine).OneShotsPlayed;
    public string Time => Wheel.time!.Text;

    /// <summary>The reward icons on show, by their names.</summary>
    public string[] IconsShown() => new[] { Wheel.energy!, Wheel.gold!, Wheel.cash!, Wheel.gernade! }.Where(o => o.ActiveSelf).Select(o => o.Name).ToArray();

    /// <summary>Lets a spin run out (two seconds and a little).</summary>
    public void RunOut() => Engine.StepSeconds(2.2);

    public void Dispose() => Engine.Dispose();
}
