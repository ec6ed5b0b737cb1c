namespace Hollowfront.Game.State;

/// <summary>Every key the game keeps in the store. Families are tables of literals indexed by number, so no key
/// name is ever built while the game runs.</summary>
public static class PrefKeys
{
    // Level selection and progress.
    public const string LevelCount = "LevelCount";
    public const string NextLevel_ = "NextLevel_";
    public const string star2 = "star2";
    public const string star3 = "star3";
    public const string Chapter = "Chapter";
    public const string InGame = "InGame";
    public const string InGameL = "InGameL";
    public const string Fail = "Fail";

    // The level run.
    public const string TotalEnemies = "TotalEnemies";
    public const string EnemyKilled = "EnemyKilled";
    public const string PlayerKill = "PlayerKill";
    public const string HeadShots = "HeadShots";
    public const string Time = "Time";
    public const string PlayerHealth = "PlayerHealth";
    public const string PlayerMax = "PlayerMax";
    public const string LevelNumber = "LevelNumber";
    public const string oneshot = "oneshot";

    // Currencies and consumables.
    public const string gold = "gold";
    public const string cash = "cash";
    public const string energy = "energy";
    public const string gernade = "gernade";
    public const string health = "health";

    // Weapons.
    public const string PrimaryWeapon = "PrimaryWeapon";
    public const string SecondaryWeapon = "SecondaryWeapon";
    public const string Rifle = "Rifle";
    public const string WeaponStore = "WeaponStore";
    public const string FirstXML = "FirstXML";
    public const string persistent = "persistent";
    /// <summary>A store purchase paid for whose catalogue write may not have happened (see PurchaseRecord).</summary>
    public const string PendingPurchase = "PendingPurchase";

    // Settings.
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string MouseSensitivity = "MouseSensitivity";
    public const string MouseS = "MouseS";

    // First-run markers, timers and prompts.
    public const string startReward = "startReward";
    public const string oncer = "oncer";
    public const string roze = "roze";
    public const string spin = "spin";
    public const string spinTime = "spinTime";
    /// <summary>Prize codes of wheel spins started and not yet collected, oldest first ("2,7").</summary>
    public const string WheelPrizes = "WheelPrizes";
    /// <summary>When the main menu's rewarded video last paid (a stored time, as "spinTime").</summary>
    public const string videoTime = "videoTime";
    public const string energyTime = "energyTime";
    public const string StaticAllow = "StaticAllow";
    public const string VideoAllow = "VideoAllow";
    public const string rated = "rated";

    /// <summary>Marker value of a run-once key whose job is done.</summary>
    public const int Done = -1;

    /// <summary>"level" + n: level n has been won (n = 1 … 60; entry 0 is unused).</summary>
    public static readonly string[] level =
    {
        "", "level1", "level2", "level3", "level4", "level5", "level6", "level7", "level8", "level9",
        "level10", "level11", "level12", "level13", "level14", "level15", "level16", "level17", "level18", "level19",
        "level20", "level21", "level22", "level23", "level24", "level25", "level26", "level27", "level28", "level29",
        "level30", "level31", "level32", "level33", "level34", "level35", "level36", "level37", "level38", "level39",
        "level40", "level41", "level42", "level43", "level44", "level45", "level46", "level47", "level48", "level49",
        "level50", "level51", "level52", "level53", "level54", "level55", "level56", "level57", "level58", "level59",
        "level60",
    };

    /// <summary>"campaignLevel" + n: campaign level n has been won (n = 1 … 30; entry 0 is unused). The road keeps
    /// "level" + n, so neither mode opens the other's levels.</summary>
    public static readonly string[] campaignLevel =
    {
        "", "campaignLevel1", "campaignLevel2", "campaignLevel3", "campaignLevel4", "campaignLevel5",
        "campaignLevel6", "campaignLevel7", "campaignLevel8", "campaignLevel9", "campaignLevel10",
        "campaignLevel11", "campaignLevel12", "campaignLevel13", "campaignLevel14", "campaignLevel15",
        "campaignLevel16", "campaignLevel17", "campaignLevel18", "campaignLevel19", "campaignLevel20",
        "campaignLevel21", "campaignLevel22", "campaignLevel23", "campaignLevel24", "campaignLevel25",
        "campaignLevel26", "campaignLevel27", "campaignLevel28", "campaignLevel29", "campaignLevel30",
    };

    /// <summary>Run-once marker: the campaign's own progress keys have been filled from an older save.</summary>
    public const string campaignKeys = "campaignKeys";

    /// <summary>"L" + n + "S" + k: star k of level n in the 30-level flow, as LStar[n][k] (n = 1 … 30, k = 1 … 3).</summary>
    public static readonly string[][] LStar =
    {
        new[] { "", "", "", "" },
        new[] { "", "L1S1", "L1S2", "L1S3" },
        new[] { "", "L2S1", "L2S2", "L2S3" },
        new[] { "", "L3S1", "L3S2", "L3S3" },
        new[] { "", "L4S1", "L4S2", "L4S3" },
        new[] { "", "L5S1", "L5S2", "L5S3" },
        new[] { "", "L6S1", "L6S2", "L6S3" },
        new[] { "", "L7S1", "L7S2", "L7S3" },
        new[] { "", "L8S1", "L8S2", "L8S3" },
        new[] { "", "L9S1", "L9S2", "L9S3" },
        new[] { "", "L10S1", "L10S2", "L10S3" },
        new[] { "", "L11S1", "L11S2", "L11S3" },
        new[] { "", "L12S1", "L12S2", "L12S3" },
        new[] { "", "L13S1", "L13S2", "L13S3" },
        new[] { "", "L14S1", "L14S2", "L14S3" },
        new[] { "", "L15S1", "L15S2", "L15S3" },
        new[] { "", "L16S1", "L16S2", "L16S3" },
        new[] { "", "L17S1", "L17S2", "L17S3" },
        new[] { "", "L18S1", "L18S2", "L18S3" },
        new[] { "", "L19S1", "L19S2", "L19S3" },
        new[] { "", "L20S1", "L20S2", "L20S3" },
        new[] { "", "L21S1", "L21S2", "L21S3" },
        new[] { "", "L22S1", "L22S2", "L22S3" },
        new[] { "", "L23S1", "L23S2", "L23S3" },
        new[] { "", "L24S1", "L24S2", "L24S3" },
        new[] { "", "L25S1", "L25S2", "L25S3" },
        new[] { "", "L26S1", "L26S2", "L26S3" },
        new[] { "", "L27S1", "L27S2", "L27S3" },
        new[] { "", "L28S1", "L28S2", "L28S3" },
        new[] { "", "L29S1", "L29S2", "L29S3" },
        new[] { "", "L30S1", "L30S2", "L30S3" },
    };

    /// <summary>"R" + n + "D": damage upgrade level of rifle n (n = 1 … 5; entry 0 is unused).</summary>
    public static readonly string[] RD =
    {
        "", "R1D", "R2D", "R3D", "R4D", "R5D",
    };

    /// <summary>"R" + n + "R": range upgrade level of rifle n (n = 1 … 5; entry 0 is unused).</summary>
    public static readonly string[] RR =
    {
        "", "R1R", "R2R", "R3R", "R4R", "R5R",
    };

    /// <summary>"R" + n + "Bu": bullets (magazine) upgrade level of rifle n (n = 1 … 5; entry 0 is unused).</summary>
    public static readonly string[] RBu =
    {
        "", "R1Bu", "R2Bu", "R3Bu", "R4Bu", "R5Bu",
    };

    /// <summary>"R" + n + "B": burst fire flag of rifle n (n = 1 … 5; entry 0 is unused).</summary>
    public static readonly string[] RB =
    {
        "", "R1B", "R2B", "R3B", "R4B", "R5B",
    };

    /// <summary>"S" + n + "D": damage upgrade level of sniper n (n = 1 … 5; entry 0 is unused).</summary>
    public static readonly string[] SD =
    {
        "", "S1D", "S2D", "S3D", "S4D", "S5D",
    };

    /// <summary>"S" + n + "R": range upgrade level of sniper n (n = 1 … 5; entry 0 is unused).</summary>
    public static readonly string[] SR =
    {
        "", "S1R", "S2R", "S3R", "S4R", "S5R",
    };

    /// <summary>"S" + n + "Bu": bullets (magazine) upgrade level of sniper n (n = 1 … 5; entry 0 is unused).</summary>
    public static readonly string[] SBu =
    {
        "", "S1Bu", "S2Bu", "S3Bu", "S4Bu", "S5Bu",
    };

    /// <summary>"S" + n + "B": burst fire flag of sniper n (n = 1 … 5; entry 0 is unused).</summary>
    public static readonly string[] SB =
    {
        "", "S1B", "S2B", "S3B", "S4B", "S5B",
    };

    /// <summary>"rifle" + n: rifle n is owned (n = 2 … 5; rifle 1 is always owned and has no key).</summary>
    public static readonly string[] rifle =
    {
        "", "", "rifle2", "rifle3", "rifle4", "rifle5",
    };

    /// <summary>"sniper" + n: sniper n is owned (n = 2 … 5; sniper 1 is always owned and has no key).</summary>
    public static readonly string[] sniper =
    {
        "", "", "sniper2", "sniper3", "sniper4", "sniper5",
    };
}
