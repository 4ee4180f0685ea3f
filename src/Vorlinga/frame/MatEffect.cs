namespace Game;

/// <summary>A material effect of a sprite, driven by one float property from 0 (off) to 1 (full).</summary>
public enum MatEffect
{
    Hologram = 0,
    Glitch = 1,
    Frozen = 2,
    Rainbow = 3,
    Camo = 4,
    Metal = 5,
    Shine = 6,
    Burn = 7,
    Poison = 8,
    None = 9,
    Outline = 10,
    HBColor = 11,
}
