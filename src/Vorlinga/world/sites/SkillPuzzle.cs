using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>What a skill puzzle does once a monster's skill of the right element reaches it.</summary>
public enum PuzzleType
{
    Destroy = 0,
    AnimOff = 1,
    Move = 2,
    Cutscene = 3,
    Puzzle = 4,
    Disable = 5,
}

/// <summary>
/// A map object a monster's skill of one element sets off: it goes away, slides a tile back from
/// the monster, plays a scene, turns through its states (locking or unlocking a portal on one of
/// them) or switches off. Its "Loadables" entry is "1" once hit, and a hit puzzle stays hidden
/// after every load.
/// </summary>
public sealed class SkillPuzzle : UniqueSaver, IMapSkillTarget
{
    public const float SlideSeconds = 0.5f;
    public const float FirstSpinDelay = 0.06f;
    public const float SpinDelayStep = 0.02f;

    public PuzzleType puzzleType;
    public VorlingaType elementNeeded;
    public Cutscene? cutsceneToStart;
    public List<Sprite?> sprites = new();
    public bool cycleAllSpritesPlusOne;
    public GameObject? objToAlter;
    public int puzzleIDNeededToChange;
    public bool hasHit;
    public int currPuzzleSprite;

    /// <summary>The picture the states are shown on; its own object's when unset.</summary>
    public SpriteRenderer? rend;

    /// <summary>The delays of the last spin, in order (read by tests and the bench).</summary>
    public readonly List<float> spinDelays = new();

    private SpriteRenderer? Rend => rend ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>();

    public override string GetUniqueSave() => "";

    // The state travels in the loadables string instead.
    public override void SetUniqueData(string data) { }

    public string GetSaveString() => hasHit ? "1" : "0";

    public void SetPuzzleOnLoad(bool hit)
    {
        hasHit = hit;
        gameObject.SetActive(!hit);
    }

    /// <summary>Skill puzzles come first in a skill's search for a target.</summary>
    public int? SkillTargetPriority => hasHit && puzzleType != PuzzleType.Puzzle ? null : 1;

    public void HitWithMapSkill(Move move, GameObject? caster) => HitWithSkill(move, caster);

    /// <summary>A monster's skill reaches the puzzle; a move of another element does nothing.</summary>
    public void HitWithSkill(Move move, GameObject? caster = null)
    {
        if (move?.Base == null || move.Base.type != elementNeeded) return;
        hasHit = true;
        Log.Info($"[Puzzle] {gameObject.name} hit by {move.Base.moveName} ({puzzleType})");
        switch (puzzleType)
        {
            case PuzzleType.Destroy:
                // Switched off rather than destroyed: the map's saved list counts its objects by place.
                gameObject.SetActive(false);
                break;
            case PuzzleType.AnimOff:
                break;
            case PuzzleType.Move:
                SlideAway(caster ?? GameController.Instance?.gw?.cmm?.controlledMonster);
                break;
            case PuzzleType.Cutscene:
                Log.Info("Start Cutscene?");
                if (cutsceneToStart != null) cutsceneToStart.StartCoroutine(cutsceneToStart.PlayCSActions(true));
                break;
            case PuzzleType.Puzzle:
                if (sprites.Count == 0) break;
                if (cycleAllSpritesPlusOne) StartCoroutine(CycleToIndex((currPuzzleSprite + 1) % sprites.Count));
                else
                {
                    currPuzzleSprite = (currPuzzleSprite + 1) % sprites.Count;
                    Show(currPuzzleSprite);
                    AlterObject();
                }
                break;
            case PuzzleType.Disable:
                gameObject.SetActive(false);
                break;
        }
    }

    // One unit straight away from the monster; something standing there keeps it in place.
    private void SlideAway(GameObject? from)
    {
        var p = transform.position;
        var d = Vector2.Zero;
        if (from != null)
        {
            var v = new Vector2(from.transform.position.X - p.X, from.transform.position.Y - p.Y);
            if (v.Length() >= 0.00001f) d = Vector2.Normalize(v);
        }
        var target = new Vector3(p.X - d.X, p.Y - d.Y, p.Z);
        // The probe looks at the cell whose corner it is given.
        var cell = new Vector3(MathF.Floor(target.X), MathF.Floor(target.Y), 0);
        if (Pathfinding.p?.GetObjAtSpot(cell, null) is { } blocker && blocker != gameObject) return;
        StartCoroutine(Slide(target));
    }

    private IEnumerator Slide(Vector3 target)
    {
        yield return transform.MoveTo(target, SlideSeconds);
    }

    /// <summary>Spins through every state once more and a bit, slowing down, to stop on the target.</summary>
    public IEnumerator CycleToIndex(int target)
    {
        var count = sprites.Count;
        if (count == 0) yield break;
        var steps = target + count - currPuzzleSprite;
        var delay = FirstSpinDelay;
        spinDelays.Clear();
        for (var i = 0; i <= steps; i++)
        {
            currPuzzleSprite = (currPuzzleSprite + 1) % count;
            Show(currPuzzleSprite);
            spinDelays.Add(delay);
            yield return new WaitForSeconds(delay);
            delay += SpinDelayStep;
        }
        currPuzzleSprite = target;
        AlterObject();
        Show(target);
    }

    /// <summary>The portal it drives is open exactly on the state that unlocks it.</summary>
    public void AlterObject()
    {
        if (objToAlter?.GetComponent<Portal>() is { } portal) portal.ToggleLocked(currPuzzleSprite == puzzleIDNeededToChange);
    }

    private void Show(int index)
    {
        if (Rend is { } r && index >= 0 && index < sprites.Count) r.sprite = sprites[index];
    }
}
