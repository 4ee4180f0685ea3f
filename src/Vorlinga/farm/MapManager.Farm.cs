using Engine;

namespace Game;

public partial class MapManager
{
    /// <summary>The crop plots of the farm.</summary>
    public GameObject? cropParent;

    /// <summary>The farm's rocks, weeds, bushes, trees and forage objects.</summary>
    public GameObject? farmbreakables;

    /// <summary>The objects the player placed on the farm (machines, fences, decorations).</summary>
    public GameObject? farmBuildables;

    public GameObject GetFarmBuildables() => farmBuildables is { IsDestroyed: false } p ? p : farmBuildables = scene.CreateObject("FarmBuildables");

    /// <summary>The build square in front of the player while a build item is in hand (made by the build menu).</summary>
    public GameObject? buildSquare;

    /// <summary>Objects placed off the farm (the farmhouse's furniture); not part of the farm's save.</summary>
    public GameObject? buildParent;

    public GameObject GetBuildParent() => buildParent is { IsDestroyed: false } p ? p : buildParent = scene.CreateObject("Buildables");

    public GameObject GetCropParent() => cropParent is { IsDestroyed: false } p ? p : cropParent = scene.CreateObject("Crops");

    public GameObject GetFarmBreakables() => farmbreakables is { IsDestroyed: false } p ? p : farmbreakables = scene.CreateObject("FarmBreakables");
}
