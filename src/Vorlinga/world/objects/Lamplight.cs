using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A lamp the player switches: its first child is the light; in co-op the others see the switch.</summary>
public sealed class Lamplight : Component, Interactable
{
    public const int SwitchSound = 11;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public GameObject? Light => gameObject.Children.Count > 0 ? gameObject.Children[0] : null;

    public IEnumerator Interact(PlayerController? player)
    {
        yield return null;
        if (Light == null) yield break;
        player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 0));
        PlayAnim();
    }

    /// <summary>Switches the light over and plays the switch sound.</summary>
    public void PlayAnim()
    {
        if (Light is not { } light) return;
        light.SetActive(!light.activeSelf);
        AudioManager.am?.PlaySound(SwitchSound, false);
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number == 0) PlayAnim();
        yield return null;
    }
}
