using System.Xml.Serialization;

namespace Hollowfront.Game.Weapons;

/// <summary>The two weapon families; a weapon's store number N is its entry N - 1.</summary>
public sealed class WeaponsType
{
    /// <summary>Primary family: one "Rifle" element each, straight inside "Weapons".</summary>
    [XmlElement("Rifle")]
    public Weapons[] rifleWeapons = Array.Empty<Weapons>();

    /// <summary>Secondary family: one "ShotGun" element each, after the rifles.</summary>
    [XmlElement("ShotGun")]
    public Weapons[] shotWeapons = Array.Empty<Weapons>();
}
