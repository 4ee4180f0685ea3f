namespace Game;

public partial class PlayerController
{
    /// <summary>The player's party (6 slots) and storage.</summary>
    public VorlingaParty party = NewParty();

    public static VorlingaParty NewParty()
    {
        var p = new VorlingaParty { isPlayerParty = true };
        p.InitPartySize();
        return p;
    }

    /// <summary>The face picture (a frame name) of the monster in party slot 0; none when the slot is empty.</summary>
    public string? LeadFace()
    {
        var lead = party.Vorlingas.Count > 0 ? party.Vorlingas[0] : null;
        var species = lead?.Base;
        if (species == null) return null;
        return lead!.isRare && species.monFaceRare != null ? species.monFaceRare : species.monFace;
    }
}
