namespace Game;

public partial class SaveLoad
{
    /// <summary>Grid movement with the on-screen pad ("MoveState" 0), else free movement with the stick.</summary>
    public bool isDpadMove = true;

    /// <summary>After the settings closed on a rebinding: the store keeps the bindings, and they go to the cloud when signed in.</summary>
    public void SaveKeyRebinds()
    {
        GameSettings.store.Save();
        _ = UploadKeyRebinds();
    }
}
