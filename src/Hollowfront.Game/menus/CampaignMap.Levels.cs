/*
 * Gives each of the thirty level tiles a handler without parameters, so that a button can be bound
 * to it by number or by name. Handler only looks the method up; the tap itself runs OnTile with
 * the level's number, which either explains the lock in gateNote or stores the level and opens the
 * briefing. A number outside 1 to 30 throws at binding, before any tap.
 */
namespace Hollowfront.Game.Menus;

public sealed partial class CampaignMap
{
    /// <summary>The handler of level tile n (1 … 30), for binding by number.</summary>
    public Action Handler(int n) => n switch
    {
        1 => OnCampaignLevel1,
        2 => OnCampaignLevel2,
        3 => OnCampaignLevel3,
        4 => OnCampaignLevel4,
        5 => OnCampaignLevel5,
        6 => OnCampaignLevel6,
        7 => OnCampaignLevel7,
        8 => OnCampaignLevel8,
        9 => OnCampaignLevel9,
        10 => OnCampaignLevel10,
        11 => OnCampaignLevel11,
        12 => OnCampaignLevel12,
        13 => OnCampaignLevel13,
        14 => OnCampaignLevel14,
        15 => OnCampaignLevel15,
        16 => OnCampaignLevel16,
        17 => OnCampaignLevel17,
        18 => OnCampaignLevel18,
        19 => OnCampaignLevel19,
        20 => OnCampaignLevel20,
        21 => OnCampaignLevel21,
        22 => OnCampaignLevel22,
        23 => OnCampaignLevel23,
        24 => OnCampaignLevel24,
        25 => OnCampaignLevel25,
        26 => OnCampaignLevel26,
        27 => OnCampaignLevel27,
        28 => OnCampaignLevel28,
        29 => OnCampaignLevel29,
        30 => OnCampaignLevel30,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "Campaign levels are 1 … 30."),
    };

    /// <summary>
    /// These handlers check nothing themselves: OnTile tests the lock at each tap, so a binding
    /// stays valid when a level opens later. The number must agree with the method's name and its
    /// arm in Handler, or a tile would open another level's briefing.
    /// </summary>
    public void OnCampaignLevel1() => OnTile(1);
    public void OnCampaignLevel2() => OnTile(2);
    public void OnCampaignLevel3() => OnTile(3);
    public void OnCampaignLevel4() => OnTile(4);
    public void OnCampaignLevel5() => OnTile(5);
    public void OnCampaignLevel6() => OnTile(6);
    public void OnCampaignLevel7() => OnTile(7);
    public void OnCampaignLevel8() => OnTile(8);
    public void OnCampaignLevel9() => OnTile(9);
    public void OnCampaignLevel10() => OnTile(10);
    /// <summary>
    /// First level of the second chapter: with ten levels to a chapter, ChapterOf(11) is 10 / 10 +
    /// 1 = 2.
    /// </summary>
    public void OnCampaignLevel11() => OnTile(11);
    public void OnCampaignLevel12() => OnTile(12);
    public void OnCampaignLevel13() => OnTile(13);
    public void OnCampaignLevel14() => OnTile(14);
    public void OnCampaignLevel15() => OnTile(15);
    public void OnCampaignLevel16() => OnTile(16);
    public void OnCampaignLevel17() => OnTile(17);
    public void OnCampaignLevel18() => OnTile(18);
    public void OnCampaignLevel19() => OnTile(19);
    public void OnCampaignLevel20() => OnTile(20);
    public void OnCampaignLevel21() => OnTile(21);
    public void OnCampaignLevel22() => OnTile(22);
    public void OnCampaignLevel23() => OnTile(23);
    public void OnCampaignLevel24() => OnTile(24);
    public void OnCampaignLevel25() => OnTile(25);
    public void OnCampaignLevel26() => OnTile(26);
    public void OnCampaignLevel27() => OnTile(27);
    public void OnCampaignLevel28() => OnTile(28);
    public void OnCampaignLevel29() => OnTile(29);
    public void OnCampaignLevel30() => OnTile(30);
}
