namespace Game;

public partial class SaveLoad
{
    /// <summary>Grid movement with the on-screen pad ("MoveState" 0), else free movement with the stick.</summary>
    public bool isDpadMove = true;

    /// <summary>After the settings closed on a rebinding: the saved bindings go to the cloud when signed in, then everything saves.</summary>
    public void SaveKeyRebinds()
    {
        // Offline (the only way the game runs so far) nothing goes to the cloud; the store keeps them.
        if (IsInternet()) SaveAllOnline(false);
        GameSettings.store.Save();
    }
}
