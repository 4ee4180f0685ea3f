namespace Game;

/// <summary>What grows back overnight on one farm kind: the shares of weeds, bushes, rocks and trees.</summary>
public sealed class FarmConfig
{
    public string farmType = "";
    public float grassChance = 0.5f;
    public float bushChance = 0.15f;
    public float rockChance = 0.15f;
    public float treeChance = 0.1f;
    public float specialChance = 0.1f;
}
