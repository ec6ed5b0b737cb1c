using System.Xml.Serialization;

namespace Hollowfront.Game.Weapons;

/// <summary>The weapon catalogue: the root of Weapons.xml.</summary>
[XmlRoot("WeaponStore")]
public sealed class WeaponAbstract
{
    [XmlElement("Weapons")]
    public WeaponsType weapons = new();
}
