namespace Game;

/// <summary>The furniture role of a build item inside a farm room.</summary>
public enum RoomItemType
{
    Bed = 0, Light = 1, Workout = 2, Deco = 3, FeedBox = 4, Chest = 5, Play = 6, Toilet = 7, Clean = 8, Cook = 9,
    Breed = 10, None = 11, Hatch = 12, Rug = 13, Chair = 14, Table = 15,
}
