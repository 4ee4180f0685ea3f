using Engine;

namespace Game;

/// <summary>The party tab: for now the six party places by name, empty places as a dash.</summary>
public sealed class PartyScreen : MenuPage
{
    public bool openedForPC;
    public Vorlinga? viewOnly;

    public void OpenPartyScreen(bool openForPC)
    {
        openedForPC = openForPC;
        viewOnly = null;
        OpenPage();
    }

    public void OpenPartyScreenToViewMonster(Vorlinga? monster)
    {
        viewOnly = monster;
        OpenPage();
        if (line != null && monster != null) line.text = monster.GetNickName();
    }

    public void ClosePartySreen() => ClosePage();

    public override string PageText()
    {
        var party = GameController.Instance?.playerController?.party.Vorlingas;
        var names = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            var mon = party != null && i < party.Count ? party[i] : null;
            names.Add(mon?.Base != null ? mon.GetNickName() : "-");
        }
        return string.Join("\n", names);
    }
}
