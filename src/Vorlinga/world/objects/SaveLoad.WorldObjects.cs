using Engine;

namespace Game;

public partial class SaveLoad
{
    /// <summary>
    /// "Muse": the museum's donated flags. The museum's pieces exist once its map is read, so a
    /// text read before then waits and is written back unchanged.
    /// </summary>
    public void RegisterWorldObjectKeys()
    {
        Register("Muse",
            () => MapManager.mm?.museum is { IsDestroyed: false } m && m.musuemItems.All(p => p != null) ? m.GetMuseSave() : WorldObjectBuilder.pendingMuse ?? "",
            text =>
            {
                WorldObjectBuilder.pendingMuse = text;
                if (MapManager.mm?.museum is { IsDestroyed: false } m && m.musuemItems.All(p => p != null)) m.SetMuseString(text);
            });
        ResetSteps.Add("placed objects", () =>
        {
            WorldObjectBuilder.pendingMuse = null;
            MapManager.mm?.museum?.SetMuseString(null);
        });
    }
}
