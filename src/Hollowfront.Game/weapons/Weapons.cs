using System.Xml.Serialization;

namespace Hollowfront.Game.Weapons;

/// <summary>One weapon of the catalogue: what the store shows and whether it is owned and equipped.</summary>
public sealed class Weapons
{
    [XmlElement("Name")] public string? Name = "";
    [XmlElement("Type")] public string? Type = "";
    [XmlElement("MaxPower")] public int maxPower;
    [XmlElement("Damage")] public float damage;
    [XmlElement("Range")] public float range;
    [XmlElement("Accuracy")] public float accuracy;
    [XmlElement("MagazineSize")] public float ammo_Capacity;
    [XmlElement("Equiped")] public bool equiped;
    [XmlElement("Bought")] public bool buy;
    [XmlElement("Price")] public int price;
}
