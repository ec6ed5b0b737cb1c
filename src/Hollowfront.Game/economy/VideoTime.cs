using Hollowfront.Game.State;

namespace Hollowfront.Game.Economy;

/// <summary>The rewarded video's five-minute cool-down label, idle flag "VideoAllow".</summary>
/// <remarks>The moment a video last paid is stored ("videoTime"), so the wait goes on across a trip to a level and
/// back and across a relaunch; a clock set back counts as no time passed, as for the wheel.</remarks>
public sealed class VideoTime : CountdownLabel
{
    protected override string FlagKey => PrefKeys.VideoAllow;
    public override float RestartSeconds => 300f;

    private readonly StoredTime _paidAt = new(PrefKeys.videoTime);

    protected override void Start()
    {
        if (Prefs.GetString(PrefKeys.videoTime).Length == 0) return; // never paid
        var elapsed = _paidAt.Elapsed(Prefs, Log, Engine.WallClock.Now);
        var left = RestartSeconds - elapsed.TotalSeconds;
        if (left > 0) startTimer((float)left);
    }

    /// <summary>Starts the cool-down of a video that has just paid, and stores when.</summary>
    public void StartAfterPayment()
    {
        _paidAt.Write(Prefs, Engine.WallClock.Now);
        startTimer(RestartSeconds);
    }
}
