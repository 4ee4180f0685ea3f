namespace Game;

/// <summary>The kind of a capture card; night cards work on night monsters.</summary>
public enum VUMType
{
    Normal, Night,
}
