namespace Game;

/// <summary>One way a species can evolve. <see cref="requiredItem"/> is an item code, "" for none.</summary>
public sealed class Evolution
{
    public VorlingaBase evolvesInto;
    public int requiredLevel;
    public string requiredItem = "";
    public EvolveType evolveType;

    public Evolution(VorlingaBase evolvesInto, EvolveType evolveType, int requiredLevel = 0, string requiredItem = "")
    {
        this.evolvesInto = evolvesInto;
        this.evolveType = evolveType;
        this.requiredLevel = requiredLevel;
        this.requiredItem = requiredItem ?? "";
    }
}
