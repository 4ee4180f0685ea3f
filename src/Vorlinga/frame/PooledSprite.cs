using Engine;

namespace Game;

/// <summary>What a pooled sprite object shows and on which sorting layer.</summary>
public sealed class PooledSprite : Component
{
    public Sprite? sprite;
    public string sortingLayer = "Player";
}
