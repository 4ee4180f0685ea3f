using System.Text;
using Engine;

namespace Game;

/// <summary>A display piece: shown once its item has been donated.</summary>
public sealed class MusuemItem : Component
{
    public ItemBase? itemToDonate;
    public bool hasDonated;

    public void Show() => gameObject.SetActive(hasDonated);
}

/// <summary>The museum's pieces in their fixed order; their donated flags are the "Muse" string.</summary>
public sealed class Museum : Component
{
    public List<MusuemItem> musuemItems = new();

    /// <summary>"1" for donated and "0" for not, per piece in order, joined by ",".</summary>
    public string GetMuseSave()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < musuemItems.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(musuemItems[i].hasDonated ? '1' : '0');
        }
        return sb.ToString();
    }

    /// <summary>No text hides every piece; a shorter text leaves the later pieces as they are; extra entries are ignored.</summary>
    public void SetMuseString(string? text)
    {
        if (text == null)
        {
            foreach (var piece in musuemItems)
            {
                piece.hasDonated = false;
                piece.Show();
            }
            return;
        }
        var f = text.Split(',');
        for (var i = 0; i < f.Length && i < musuemItems.Count; i++)
        {
            var entry = f[i].Trim();
            if (entry != "0" && entry != "1")
            {
                SaveLoad.ValueIssue($"museum entry {i} is not 0 or 1; the piece keeps its state");
                continue;
            }
            musuemItems[i].hasDonated = entry == "1";
            musuemItems[i].Show();
        }
    }

    /// <summary>Shows exactly the donated pieces (the museum's map switched on).</summary>
    public void SetMuseumItems()
    {
        foreach (var piece in musuemItems) piece.Show();
    }

    public bool CanDonate(ItemBase? item) => item != null && musuemItems.Any(p => p.itemToDonate == item && !p.hasDonated);

    public bool AllDonated => musuemItems.Count > 0 && musuemItems.All(p => p.hasDonated);

    /// <summary>Whether a piece takes the item and, in <paramref name="hasBeenGiven"/>, whether it has come; a full collection counts its achievement.</summary>
    public bool TryGetItemGivenStatus(ItemBase? item, out bool hasBeenGiven)
    {
        var piece = musuemItems.FirstOrDefault(p => p.itemToDonate == item);
        if (piece == null)
        {
            hasBeenGiven = false;
            return false;
        }
        hasBeenGiven = piece.hasDonated;
        if (AllDonated && AchievementMenu.am is { } ach && !ach.IsAchCompleted(11, 5)) ach.AddToAchievement(11, 5, 1, false);
        return true;
    }
}
