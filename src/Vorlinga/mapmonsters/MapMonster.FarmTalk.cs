using System.Collections;
using Engine;

namespace Game;

// Talking to a farm monster: leave it, pet it (friendship once), feed it by hand, let it stay
// or roam, or take it along as the follower (also out of a breeding shack).
public partial class MapMonster
{
    public const int FirstPetFriendship = 5, HandFeedFriendship = 2;

    /// <summary>The talk's choice keys (table Other), in the order shown.</summary>
    public List<string> GetFarmTalkOptions(PlayerController? player)
    {
        var options = new List<string> { "nothing", "pet", "feed", currMon?.isInFarm == 2 ? "roam" : "stay" };
        if (player?.followerMonster is not { IsDestroyed: false }) options.Add("follow");
        return options;
    }

    public IEnumerator FarmMonInteract(PlayerController player)
    {
        var gc = GC;
        Multi_StopAction();
        yield return StopTasks();
        state = NPCState.Dialog;
        if (gc != null) gc.state = GameState.InteractMapMon;
        if (currMon != null) UIManager.instance?.OpenMonQuickInfo(currMon);
        character?.LookTowards(player.transform.position);
        var options = GetFarmTalkOptions(player);
        gc?.ToggleOffTopUI(true);
        var choice = "nothing";
        var texts = options.Select(o => Helpers.GetLocale(o, LangType.Other)).ToList();
        yield return Ask((currMon?.GetNickName() ?? "") + "!", texts, i =>
        {
            if (i >= 0 && i < options.Count) choice = options[i];
        });
        switch (choice)
        {
            case "pet":
                Helpers.staticHelper?.SpawnEmoji(gameObject, EmojiType.Hearts, 2, 0.5f, true, false);
                yield return HappyAnim(true);
                if (currMon is { hasPet: false } petted)
                {
                    petted.AddToFriendship(FirstPetFriendship);
                    petted.hasPet = true;
                    RefreshPopUp();
                }
                break;
            case "feed":
                yield return FeedByHand(player);
                break;
            case "stay":
                if (currMon != null) currMon.isInFarm = 2;
                Animator?.SetFacingDirection(FacingDirection.Down, false);
                yield return MoveCenterOnTile();
                break;
            case "roam":
                if (currMon != null) currMon.isInFarm = 1;
                yield return MoveCenterOnTile();
                break;
            case "follow":
                if (player.followerMonster is { IsDestroyed: false })
                {
                    SaveLoad.LocalMessage(Helpers.GetLocale("onlyOneFollow", LangType.Other));
                    break;
                }
                StartFollowing(player);
                EndTalk(gc);
                yield break;
        }
        EndTalk(gc);
        RestartTasks();
    }

    private void EndTalk(GameController? gc)
    {
        UIManager.instance?.monQuickInfo?.gameObject.SetActive(false);
        state = NPCState.Idle;
        gc?.StartFreeRoamState(true);
    }

    /// <summary>The farm monster walks behind the player from now; its hunger keeps counting.</summary>
    public void StartFollowing(PlayerController player)
    {
        StopFarmRoutines();
        shakeShack = null;
        mapAction = MapMonAction.Follow;
        player.followerMonster = this;
        gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactWalkLayer);
        ShowSleepMarker(false);
        farmMonPopUp?.ClosePopUp();
        StartHungerMeterLoop();
        ControlMonsterMenu.cmm?.ToggleFollowMonControls(this);
    }

    /// <summary>A farm follower told to stay goes back to its farm life where it stands.</summary>
    public void QuitFollowExitFarm(PlayerController? player)
    {
        if (player != null && player.followerMonster == this) player.followerMonster = null;
        mapAction = MapMonAction.None;
        RestartTasks();
    }

    /// <summary>One food from the bag: the monster eats it and likes the player a little more.</summary>
    private IEnumerator FeedByHand(PlayerController player)
    {
        ItemSlot? slot = null;
        yield return PickStack(player, ItemType.Food, s => slot = s);
        if (GC is { } gc) gc.state = GameState.InteractMapMon;
        if (slot?.item is not RecoveryItem food || currMon == null) yield break;
        Eat(food);
        currMon.AddToFriendship(HandFeedFriendship);
        RefreshPopUp();
        player.inventory.UseItem(slot, 1);
        PlayFarmMove(FarmTasks.Eat, player.gameObject);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>Lists storage monsters that could pair with this one (both at 100 friendship, other sex); changes nothing.</summary>
    public IEnumerator CheckToBreed()
    {
        var storage = PlayerController.local?.party.StorageVorlingas;
        if (storage != null && currMon is { friendship: >= 100 } me)
            foreach (var m in storage)
                if (m is { friendship: >= 100 } && m.isMale != me.isMale) Log.Info("found a mate");
        yield return null;
    }
}
