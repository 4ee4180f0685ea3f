using System.Collections;
using Engine;

namespace Game;

/// <summary>A townsperson who gives one monster once; whether it gave is kept in its save record.</summary>
public class VorlingaGiver : Component
{
    public Vorlinga? vorlingaToGive;
    public Dialog dialog = new();
    public bool used;

    public virtual bool CanBeGiven() => vorlingaToGive != null && !used;

    /// <summary>Hands the monster over. With party and storage full it keeps the monster and stays unused.</summary>
    public IEnumerator GiveVorlinga(PlayerController? player)
    {
        var box = DialogueManager.Instance;
        if (player == null || vorlingaToGive == null) yield break;
        if (box != null && dialog.lines.Count > 0) yield return box.ShowDialog(dialog);
        if (!player.party.CanAddCheckCount())
        {
            if (box != null) yield return box.ShowDialogText(Helpers.GetLocale("noMoreInv", LangType.Other));
            yield break;
        }
        vorlingaToGive.Init(false);
        if (!player.party.AddNewVorlingaToParty(vorlingaToGive, false)) yield break;
        used = true;
        var name = SaveLoad.sl?.playerName ?? "";
        if (box != null) yield return box.ShowDialogText(name + " received " + vorlingaToGive.GetNickName(true));
    }
}
