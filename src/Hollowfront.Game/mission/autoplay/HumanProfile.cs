namespace Hollowfront.Game.Mission.Autoplay;

/// <summary>A person's limits, as the human bot plays within them: every figure it senses, reacts, turns, aims
/// and chooses by is here, so a run (or a test) can stand in a weaker or a stronger player.</summary>
public sealed record HumanProfile
{
    /// <summary>The player the bench and <c>--bot human</c> play as.</summary>
    public static readonly HumanProfile Default = new();

    // ---- senses --------------------------------------------------------------------------------
    /// <summary>Seconds between two looks at the scene (what is seen and heard is taken in this often).</summary>
    public float SenseInterval { get; init; } = 0.1f;
    /// <summary>Share of the camera's field of view in which a body is noticed (the very edges are missed).</summary>
    public float ViewConeShare { get; init; } = 0.9f;
    /// <summary>Farthest a body is picked out in clear air and full daylight, in metres.</summary>
    public float SightRange { get; init; } = 70f;
    /// <summary>A body behind more fog than this share of the way to the fog's colour is lost in it.</summary>
    public float FogLimit { get; init; } = 0.8f;
    /// <summary>The ambient light (brightest channel times the brightness setting) at which sight is full; darker
    /// scenes shorten it in proportion, down to <see cref="DarkSightShare"/>.</summary>
    public float FullLight { get; init; } = 0.35f;
    public float DarkSightShare { get; init; } = 0.45f;
    /// <summary>How far an enemy's shot, voice and footsteps carry, in metres.</summary>
    public float HearShots { get; init; } = 60f;
    public float HearVoices { get; init; } = 20f;
    public float HearSteps { get; init; } = 9f;
    /// <summary>How wrong a heard direction may be, as a share of the distance.</summary>
    public float HearingError { get; init; } = 0.12f;
    /// <summary>Seconds a seen or heard enemy is remembered where it was.</summary>
    public float MemorySeconds { get; init; } = 10f;
    /// <summary>Seconds between two glances at the minimap.</summary>
    public float MapGlanceInterval { get; init; } = 1.2f;

    // ---- reaction and hand ---------------------------------------------------------------------
    /// <summary>Seconds from first seeing an enemy to acting on it, drawn between these for each sighting.</summary>
    public float ReactionMin { get; init; } = 0.2f;
    public float ReactionMax { get; init; } = 0.3f;
    /// <summary>A body out of sight for less than this and seen again needs no new reaction.</summary>
    public float ReacquireSeconds { get; init; } = 0.5f;
    /// <summary>Fastest turn of the view, degrees a second.</summary>
    public float MaxTurnSpeed { get; init; } = 300f;
    /// <summary>How briskly the hand closes on where it wants to look (per second) and how much it holds back; a
    /// damping below 1 overshoots a little, as a flick does.</summary>
    public float TurnBriskness { get; init; } = 14f;
    public float TurnDamping { get; init; } = 0.6f;
    /// <summary>Spread of the aim about the point meant, in degrees: at rest, more while walking, more for each
    /// recent shot's recoil, and never more than the last.</summary>
    public float AimError { get; init; } = 1.5f;
    public float MovingAimError { get; init; } = 0.6f;
    public float RecoilAimError { get; init; } = 0.1f;
    /// <summary>How many recent shots' recoil the hand feels at most (a held trigger is brought under control).</summary>
    public float RecoilShotsFelt { get; init; } = 5f;
    public float MaxAimError { get; init; } = 4f;
    /// <summary>Share of the resting error left after each correction on the same target.</summary>
    public float AimConvergence { get; init; } = 0.55f;
    /// <summary>Seconds a drawn aim error is held before the hand corrects to a new one.</summary>
    public float AimSettle { get; init; } = 0.35f;
    /// <summary>The trigger is pulled once the crosshair lies on the body (an upright oval this many metres either
    /// side of and above or below the middle aimed at) or within this many degrees of its edge.</summary>
    public float BodyHalfWidth { get; init; } = 0.28f;
    public float BodyHalfHeight { get; init; } = 0.55f;
    public float FireTolerance { get; init; } = 0.3f;
    /// <summary>Farthest it shoots at, in metres (beyond, it closes in first).</summary>
    public float FireRange { get; init; } = 45f;

    // ---- choices -------------------------------------------------------------------------------
    /// <summary>Backs off from a biter closer than this, in metres.</summary>
    public float BackOffDistance { get; init; } = 4f;
    /// <summary>Closes in when the target is farther than this share of the gun's range, or than
    /// <see cref="EngageRange"/> metres, or after this many seconds of firing without a hit.</summary>
    public float EngageRangeShare { get; init; } = 0.7f;
    public float EngageRange { get; init; } = 22f;
    public float MissesBeforeClosing { get; init; } = 1.5f;
    /// <summary>How much of a walk it puts into side steps against a rifle (0: stands and shoots).</summary>
    public float StrafeShare { get; init; } = 0f;
    /// <summary>Sprints when the way to go is longer than this, in metres, and nothing is in sight.</summary>
    public float SprintDistance { get; init; } = 12f;
    /// <summary>Uses a medical kit below this share of full health.</summary>
    public float HealBelow { get; init; } = 1f / 3f;
    /// <summary>Throws a grenade at this many enemies in sight within <see cref="GrenadeGroupRadius"/> of one another,
    /// between the nearest and farthest throw.</summary>
    public int GrenadeGroup { get; init; } = 2;
    public float GrenadeGroupRadius { get; init; } = 4f;
    public float GrenadeMin { get; init; } = 7f;
    public float GrenadeMax { get; init; } = 20f;
    /// <summary>Reloads with no enemy in sight once the magazine is below this share.</summary>
    public float ReloadBelow { get; init; } = 0.4f;
}
