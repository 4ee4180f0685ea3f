using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One of the barn's two linked doors. The state is the barn's own data ("1" open, empty
/// closed); a toggle plays the frames (0.06 s of real time each) and the other door follows.
/// A co-op peer is sent the new state, never a flip, so both sides agree.
/// </summary>
public sealed class OpenBarnDoor : Component, Interactable
{
    public const float FrameSeconds = 0.06f;

    public FarmBuilding? barn;
    public List<Sprite?> doorSprites = new();
    public SpriteRenderer? rend;
    public OpenBarnDoor? otherBarnDoor;
    public bool doorReserved;

    /// <summary>The frame shown now (0 closed .. last open), also without a picture.</summary>
    public int shownFrame;

    public bool IsOpen => barn?.uniqueData == "1";

    public void SetDoorOnStart()
    {
        UpdateAnims();
        otherBarnDoor?.UpdateAnims();
    }

    /// <summary>Shows the state's frame; an open door is walked through (still used to close it), a closed one blocks.</summary>
    public void UpdateAnims()
    {
        Show(IsOpen ? Math.Max(0, doorSprites.Count - 1) : 0);
        var layers = Helpers.Layers;
        gameObject.layer = WorldBuilder.LayerIndex(IsOpen ? layers.interactWalkLayer : layers.interactableLayer);
    }

    private void Show(int frame)
    {
        shownFrame = frame;
        rend ??= GetComponent<SpriteRenderer>();
        if (rend != null && frame < doorSprites.Count) rend.sprite = doorSprites[frame];
    }

    /// <summary>Plays the frames towards <paramref name="open"/>, then keeps the state and lines the other door up.</summary>
    public IEnumerator AnimCo(bool open)
    {
        var n = doorSprites.Count;
        for (var k = 0; k < n; k++)
        {
            Show(open ? k : n - 1 - k);
            yield return new WaitForSecondsRealtime(FrameSeconds);
        }
        if (barn != null) barn.uniqueData = open ? "1" : "";
        UpdateAnims();
        otherBarnDoor?.UpdateAnims();
    }

    public bool CanInteract() => barn is { currLevel: > 0 };
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        if (!CanInteract()) yield break;
        var open = !IsOpen;
        player?.GetComponent<PlayerMovement>()?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 0, open ? "1" : ""));
        yield return AnimCo(open);
    }

    /// <summary>A peer's toggle: the state it sent ("1" open, anything else closed).</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        var open = action.objRefString == "1";
        if (open == IsOpen) yield break;
        yield return AnimCo(open);
    }
}
