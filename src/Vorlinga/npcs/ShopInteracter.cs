/*
 * Guards a shop counter and passes the player on to a merchant's trade. CanInteract tests the
 * opening hours and then the owner, and Interact repeats that test before it yields to Trade, so
 * an owner who has walked off in the meantime stops the sale. The merchant is the assigned one, or
 * else the component on the same object.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A shop's counter: opens its merchant's trade within opening hours while the merchant stands still nearby.</summary>
public class ShopInteracter : Component, Interactable
{
    public Merchant? merchantObj;
    /// <summary>(hour, minute) of opening and closing; hours apply only when both are set.</summary>
    public Vector2 timeStartAccess;
    public Vector2 timeEndAccess;

    public bool CanInteract()
    {
        try
        {
            if (timeStartAccess != Vector2.Zero && timeEndAccess != Vector2.Zero && !Helpers.IsBetweenTime(timeStartAccess, timeEndAccess)) return false;
            var player = PlayerController.local;
            // The assigned merchant and one on this object are both tested; a missing one passes.
            if (!OwnerReady(merchantObj, player)) return false;
            if (!OwnerReady(GetComponent<Merchant>(), player)) return false;
            return true;
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException)
        {
            Log.Info("issue with merchant");
            return true;
        }
    }

    /// <summary>
    /// A merchant without an owner figure, or no player, counts as ready. Distance uses X and Y
    /// only and includes OwnerReach itself, so depth does not matter.
    /// </summary>
    private static bool OwnerReady(Merchant? m, PlayerController? player)
    {
        if (m?.merchant is not { } owner || player == null) return true;
        if (owner.GetComponent<CharacterAnimator>() is { IsMoving: true }) return false;
        var d = owner.transform.position - player.transform.position;
        return MathF.Sqrt(d.X * d.X + d.Y * d.Y) <= ShopMenu.OwnerReach;
    }

    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    public IEnumerator Interact(PlayerController? player)
    {
        if (!CanInteract()) yield break;
        var m = merchantObj ?? GetComponent<Merchant>();
        if (m != null) yield return m.Trade(player);
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}
