namespace Game;

/// <summary>A move effect a node causes, with the node's name to show beside it.</summary>
public sealed class SecondaryEffectsPlusImprint
{
    public SecondaryEffects secFX;
    public string nodeName;

    public SecondaryEffectsPlusImprint(SecondaryEffects secFX, string nodeName)
    {
        this.secFX = secFX;
        this.nodeName = nodeName;
    }
}
