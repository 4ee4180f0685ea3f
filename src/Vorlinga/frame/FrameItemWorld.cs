namespace Game;

/// <summary>
/// The item rules' view of the frame: received items show as item-added rows and condition
/// colours come from the toolkit, and drops land at the player. Set as <see cref="ItemWorld.Current"/>
/// by the game start-up; what it leaves to the item subsystem's defaults is listed as waiting hooks.
/// </summary>
public class FrameItemWorld : ItemWorld
{
    /// <summary>A co-op player's new money total goes to the others as an action of its player.</summary>
    public override void SendMoneyTotal(int money) =>
        GameController.Instance?.playerController?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.UpdateCash, System.Numerics.Vector2.Zero, money));

    /// <summary>Drops go into the world through the game window once it exists; until then the item rules keep them.</summary>
    public override object? CreateDropItem(System.Numerics.Vector3 position, ItemSlot slot, bool skipPickUp, bool move, bool save,
        bool inBattle, bool toPlayer, bool wasClient)
    {
        var gw = GameController.Instance?.gw;
        return gw != null
            ? gw.CreateDropItem(position, slot, skipPickUp, move, save, inBattle, toPlayer, wasClient)
            : base.CreateDropItem(position, slot, skipPickUp, move, save, inBattle, toPlayer, wasClient);
    }

    public override System.Numerics.Vector3 PlayerPosition =>
        GameController.Instance?.playerController?.transform.position ?? System.Numerics.Vector3.Zero;

    public override bool IsInFarmhouseRoom => FarmController.fc?.EnsureBuildings()[0].GetCurrentHouseRoom() >= 0;

    public override void UpdateTopMenus() => GameController.Instance?.UpdateTopMenus();

    public override void UpdateBothInventory() => GameController.Instance?.gw?.bagWindow?.UpdateBothInventory();

    public override void CreateMail(int mailId, int delayDays) => Mailbox.instance?.CreateMail(mailId, delayDays);

    public override void OpenItemAddPopUp(ItemBase item, int amount, int previousAmount) =>
        Helpers.staticHelper?.OpenItemAddPopUp(item, item.ItemName(null), null, amount, previousAmount);

    public override float GetLifeSkillIncrease(string lifeSkill, string increaseKind) =>
        Enum.TryParse<LifeSkill>(lifeSkill, out var skill) ? PlayerInfoMenu.GetLifeSkillIncrease(skill, increaseKind) : 0f;

    public override ItemBase? CurrentFarmFruit => GameController.Instance?.gw?.farmManager?.GetCurrFarmFruit();

    public override void RedrawMoney() => WalletUI.SetMoneyText();

    public override string AccessoryDescription(string skinType) => PlayerEditor.AccessoryDescription(skinType);

    public override void OpenGoldAdded(int amount)
    {
        if (UIManager.instance?.goldAddPopup is { } popup && GameController.Instance?.playerController is { } player)
            popup.OpenGoldAdded(amount, player.wallet.money);
    }

    public override bool HasAchievementMenu => AchievementMenu.am != null;
    public override int AchievementProgress(int group, int id) => AchievementMenu.am?.GetProgress(group, id) ?? 0;
    public override bool IsAchCompleted(int group, int id) => AchievementMenu.am?.IsAchCompleted(group, id) ?? false;
    public override void AddToAchievement(int group, int id, int amount, bool set) => AchievementMenu.am?.AddToAchievement(group, id, amount, set);

    public override IReadOnlyList<int>? CaptureChances(VorlinRingItem ring) => GameController.Instance?.Battle?.CaptureChances(ring);

    public override string StatusColorHex(string condition)
    {
        var helpers = Helpers.staticHelper;
        if (helpers == null) return base.StatusColorHex(condition);
        var c = helpers.GetStatusColor(condition);
        return $"{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}";
    }

    public override bool IsSideQuestInProgress(int index) => SaveLoad.sl?.GetSideQuest(index)?.status == QuestStatus.During;
    public override void CompleteQuest(bool mainQuest, int index) => SaveLoad.sl?.CompleteQuest(mainQuest, index);
    public override void StartSideQuestCompletion(int index, Inventory container) => SaveLoad.sl?.GetSideQuest(index)?.CompleteQuest(true);
}
