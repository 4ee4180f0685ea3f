using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A monster's body on the map, as far as the overworld's mover and triggers and the battle
/// read it. The monster's own traits are copied in by whoever places the body until the
/// map-monster behaviours take it over.
/// </summary>
public class MapMonster : Component
{
    public MapMonAction mapAction = MapMonAction.None;
    public MapMonType mapMonType = MapMonType.Wild;
    public Character? character;

    /// <summary>The monster belongs to the player (wild and farm bodies of others may not step onto ice).</summary>
    public bool isPlayerMon;

    /// <summary>Body size, flying, swimming and phasing of the species, which barriers test.</summary>
    public SizeStopper size = SizeStopper.Medium;
    public bool isFlyer;
    public bool isSwimmer;
    public bool isPhaser;

    /// <summary>The monster this body shows.</summary>
    public Vorlinga? currMon;

    /// <summary>Sleeping on the map: a battle with it starts with the monster asleep.</summary>
    public bool isAsleep;

    /// <summary>Fighting in a battle (as an enemy, or as the player's battle monster).</summary>
    public bool isInBattle;

    /// <summary>Placed as part of the map rather than spawned: lost battles switch it off instead of removing it.</summary>
    public bool isStaticMonsterInMap;

    /// <summary>A static body that lost a battle stays switched off.</summary>
    public bool didLoseBattle;

    public BattlePopUp? battlePopUp;

    /// <summary>The sleep marks over a sleeping body; a hit wakes the look of it.</summary>
    public GameObject? sleepZ;

    /// <summary>The pointer or target cursor is on it in battle (its outline shows).</summary>
    public bool isHighlighted;

    /// <summary>What the body did before its battle, restored when the battle lets it go.</summary>
    public MapMonAction actionBeforeBattle = MapMonAction.None;
    public MapMonType typeBeforeBattle = MapMonType.Wild;

    protected override void Awake()
    {
        character ??= GetComponent<Character>();
        battlePopUp ??= GetComponent<BattlePopUp>();
        if (battlePopUp != null) battlePopUp.mapMonster ??= this;
    }

    public CharacterAnimator? Animator => character?.animator ?? GetComponent<CharacterAnimator>();

    /// <summary>Enters battle mode: stops walking and remembers what it was doing.</summary>
    public void SetupStartBattle()
    {
        if (!isInBattle)
        {
            actionBeforeBattle = mapAction;
            typeBeforeBattle = mapMonType;
        }
        isInBattle = true;
        mapAction = MapMonAction.Battle;
        if (mapMonType != MapMonType.Player) mapMonType = MapMonType.Battle;
        if (character != null && character.isMoving) character.CancelMove();
    }

    /// <summary>Leaves battle mode and goes back to what it did before; after a run it stays where it is.</summary>
    public void SetPreviousMapActionAfterBattle(bool didRun)
    {
        isInBattle = false;
        isHighlighted = false;
        mapAction = actionBeforeBattle == MapMonAction.Battle ? MapMonAction.None : actionBeforeBattle;
        mapMonType = typeBeforeBattle == MapMonType.Battle ? MapMonType.Wild : typeBeforeBattle;
        battlePopUp?.HidePopUp();
        if (Animator is { } anim) anim.nonMovingAnim = false;
    }

    /// <summary>The sleep pose (a fainted monster); with the species' sleep sound.</summary>
    public IEnumerator SleepAnim(bool withSound)
    {
        if (withSound) PlaySpeciesSound(currMon?.Base?.sleepSound);
        if (Animator is { } anim) yield return anim.SleepAnim(false);
    }

    /// <summary>The happy hop; with the species' happy sound.</summary>
    public IEnumerator HappyAnim(bool withSound)
    {
        if (withSound) PlaySpeciesSound(currMon?.Base?.happySound);
        if (Animator is { } anim) yield return anim.HappyAnim();
    }

    private static void PlaySpeciesSound(string? name)
    {
        var am = AudioManager.am;
        if (am == null || string.IsNullOrEmpty(name)) return;
        foreach (var clip in am.sounds)
            if (clip != null && clip.name == name)
            {
                am.PlaySound(clip, false);
                return;
            }
    }

    public void MouseEntered() => isHighlighted = true;

    public void MouseExit() => isHighlighted = false;

    /// <summary>
    /// A body for a monster from its species' map figure: sprite, mover, animator, HP pop-up,
    /// facing down, under <paramref name="parent"/> (a map's wild monster holder) at a tile.
    /// <paramref name="figure"/> finds a frame by name; without it the body has no picture.
    /// </summary>
    public static MapMonster CreateBody(Scene scene, Vorlinga mon, Vector3 position, GameObject? parent, Func<string, Sprite?>? figure)
    {
        var name = mon.GetMapMonster() ?? mon.Base?.mapMonster ?? "monster";
        var obj = scene.CreateObject(name, position, parent);
        var renderer = obj.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Ground");
        var animator = obj.AddComponent<CharacterAnimator>(a =>
        {
            a.defaultDirection = FacingDirection.Down;
            Fill(a.walkUpSprites, figure, name, "up");
            Fill(a.walkDownSprites, figure, name, "down");
            Fill(a.walkLeftSprites, figure, name, "left");
            Fill(a.walkRightSprites, figure, name, "right");
        });
        renderer.sprite = animator.walkDownSprites.Count > 0 ? animator.walkDownSprites[0] : null;
        var character = obj.AddComponent<Character>(c => c.animator = animator);
        var popUp = obj.AddComponent<BattlePopUp>();
        var body = obj.AddComponent<MapMonster>(m =>
        {
            m.character = character;
            m.currMon = mon;
            m.battlePopUp = popUp;
            m.size = mon.Base?.size ?? SizeStopper.Medium;
        });
        popUp.mapMonster = body;
        character.monster = body;
        return body;
    }

    private static void Fill(List<Sprite> frames, Func<string, Sprite?>? figure, string name, string direction)
    {
        if (figure == null) return;
        for (int i = 0; i < 4; i++)
            if (figure($"{name}_map_{direction}_{i}") is { } s) frames.Add(s);
    }
}
