/*
 * Maps a prop's kind name to the method that builds its model, passing on the style, the size
 * values and the variant.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels.Props;

/// <summary>The model of a point prop of any kind in a theme's colours.</summary>
internal static class PropModels
{
    /// <summary>
    /// The meaning and required length of a depend on the kind: house and ruin read three values,
    /// warehouse two, container and the five nature kinds one, and the others none. A shorter array
    /// fails with an index error. An unknown kind throws, unlike SpanModels.Segment, which returns
    /// null, so a new point prop needs a case here before it can be placed. Matching is exact and
    /// case-sensitive.
    /// </summary>
    public static Model For(string kind, ThemeStyle s, float[] a, int v) => kind switch
    {
        "house" => BuildingModels.House(s, a[0], a[1], a[2], v),
        "ruin" => BuildingModels.Ruin(s, a[0], a[1], a[2], v),
        "warehouse" => BuildingModels.Warehouse(s, a[0], a[1], v),
        "barn" => BuildingModels.Barn(s, v),
        "silo" => BuildingModels.Silo(s),
        "cabin" => BuildingModels.Cabin(s, v),
        "shed" => BuildingModels.Shed(s, v),
        "hangar" => BuildingModels.Hangar(s),
        "barracks" => BuildingModels.Barracks(s, v),
        "bunker" => BuildingModels.Bunker(s),
        "tower" => BuildingModels.Tower(s),
        "church" => BuildingModels.Church(s),
        "mausoleum" => BuildingModels.Mausoleum(s, v),
        "tent" => BuildingModels.Tent(s, v),
        "well" => BuildingModels.Well(s),
        "crane" => BuildingModels.Crane(s),
        "car" => VehicleModels.Car(s, v),
        "truck" => VehicleModels.Truck(s, v),
        "jeep" => VehicleModels.Jeep(s, v),
        "tank" => VehicleModels.Tank(s),
        "tractor" => VehicleModels.Tractor(s, v),
        "boat" => VehicleModels.Boat(s, v),
        "container" => ClutterModels.Container(s, a[0], v),
        "crate" => ClutterModels.Crate(s, v),
        "barrel" => ClutterModels.Barrel(s, v),
        "hay" => ClutterModels.Hay(s, v),
        "sandbags" => ClutterModels.Sandbags(s),
        "gravestone" => ClutterModels.Gravestone(s, v),
        "cross" => ClutterModels.Cross(s, v),
        "lamp" => ClutterModels.Lamp(s),
        "bush" => NatureModels.Bush(s, a[0], v),
        "rock" => NatureModels.Rock(s, a[0], v),
        "tree" => NatureModels.Tree(s, a[0], v),
        "pine" => NatureModels.Pine(s, a[0], v),
        "deadtree" => NatureModels.DeadTree(s, a[0]),
        _ => throw new ArgumentException($"No model for prop '{kind}'.", nameof(kind)),
    };
}
