using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

public partial class Helpers
{
    // ---- number lists of save strings -----------------------------------------------------

    /// <summary>Integers of a ","-separated text; a part that is no integer gives 0, "" gives [0].</summary>
    public static List<int> TryParseSplit(string? text) => SplitInts(text, ',');

    /// <summary>Integers of a "."-separated text, as the parts of a move in a monster record.</summary>
    public static List<int> TryParseSplitPeriod(string? text) => SplitInts(text, '.');

    /// <summary>Numbers of a ","-separated text; a part that is no number fails the whole list.</summary>
    public static List<float> TryParseSplitFloat(string text)
    {
        var parts = text.Split(',');
        var list = new List<float>(parts.Length);
        foreach (var p in parts)
            list.Add(float.Parse(p, NumberStyles.Float, CultureInfo.InvariantCulture));
        return list;
    }

    /// <summary>A decimal integer, or 0 with a log line that names the fault, never the text.</summary>
    public static int TryParseInt(string? text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        Log.Warning("issue loading mon: a number field is not a whole number; read as 0");
        return 0;
    }

    private static List<int> SplitInts(string? text, char separator)
    {
        var parts = (text ?? "").Split(separator);
        var list = new List<int>(parts.Length);
        foreach (var p in parts)
            list.Add(int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0);
        return list;
    }

    // ---- directions -------------------------------------------------------------------------

    public static FacingDirection GetFacingDirection(int dir) => dir switch
    {
        0 => FacingDirection.Up,
        1 => FacingDirection.Down,
        2 => FacingDirection.Left,
        _ => FacingDirection.Right,
    };

    /// <summary>The dominant axis of the vector; ties and the zero vector go to the vertical axis.</summary>
    public static FacingDirection GetFacingDirection(Vector2 input)
    {
        if (MathF.Abs(input.X) > MathF.Abs(input.Y))
            return input.X > 0 ? FacingDirection.Right : FacingDirection.Left;
        return input.Y > 0 ? FacingDirection.Up : FacingDirection.Down;
    }

    public static FacingDirection GetFacingDirection(Vector3 startPos, Vector3 endPos) =>
        GetFacingDirection(new Vector2(endPos.X - startPos.X, endPos.Y - startPos.Y));

    public static FacingDirection GetOppositeDirection(FacingDirection dir) => dir switch
    {
        FacingDirection.Up => FacingDirection.Down,
        FacingDirection.Down => FacingDirection.Up,
        FacingDirection.Left => FacingDirection.Right,
        FacingDirection.Right => FacingDirection.Left,
        _ => FacingDirection.Down,
    };

    public static Vector2 GetMoveVecFromInt(int dir) => dir switch
    {
        0 => new Vector2(0, 1),
        1 => new Vector2(0, -1),
        2 => new Vector2(-1, 0),
        3 => new Vector2(1, 0),
        _ => Vector2.Zero,
    };

    /// <summary>0..3 for the four unit steps (within 1e-10 squared distance), 4 for anything else.</summary>
    public static int GetIntFromMoveVec(Vector2 vec)
    {
        for (var i = 0; i < 4; i++)
            if (Vector2.DistanceSquared(vec, GetMoveVecFromInt(i)) < 1e-10f) return i;
        return 4;
    }

    public static Vector3 GetPosFacingDirection(FacingDirection dir, int add) => dir switch
    {
        FacingDirection.Up => new Vector3(0, add, 0),
        FacingDirection.Down => new Vector3(0, -add, 0),
        FacingDirection.Left => new Vector3(-add, 0, 0),
        _ => new Vector3(add, 0, 0),
    };

    /// <summary>Rotation in degrees about z that points a right-facing sprite in the direction.</summary>
    public static Vector3 GetRotateAmount(FacingDirection dir) => dir switch
    {
        FacingDirection.Up => new Vector3(0, 0, 90),
        FacingDirection.Down => new Vector3(0, 0, -90),
        FacingDirection.Right => new Vector3(0, 0, 0),
        _ => new Vector3(0, 0, 180),
    };

    public static Vector3 GetDirectionAmount(int dir) => dir switch
    {
        0 => new Vector3(0, 0.005f, 0),
        1 => new Vector3(0, -0.005f, 0),
        2 => new Vector3(-0.005f, 0, 0),
        _ => new Vector3(0.005f, 0, 0),
    };

    public static Vector3 GetAbsVector3(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), 0);

    /// <summary>Closer than <paramref name="distance"/> on the plane (z ignored), strictly.</summary>
    public static bool IsObjectClose(Vector3 pos1, Vector3 pos2, float distance) =>
        Vector2.Distance(new Vector2(pos1.X, pos1.Y), new Vector2(pos2.X, pos2.Y)) < distance;

    // ---- game-time windows -----------------------------------------------------------------

    /// <summary>
    /// True when the game clock lies strictly inside the window (both ends excluded). A window
    /// whose end is before its start (across midnight) is never open.
    /// </summary>
    public static bool IsBetweenTime(Vector2 timeStartAccess, Vector2 timeEndAccess)
    {
        var controller = GameController.Instance;
        return controller != null && IsBetweenTime(controller.gameTime, timeStartAccess, timeEndAccess);
    }

    public static bool IsBetweenTime(HourMinute now, Vector2 start, Vector2 end)
    {
        var n = now.TotalMinutes;
        var s = (int)start.X * 60 + (int)start.Y;
        var e = (int)end.X * 60 + (int)end.Y;
        return s < n && n < e;
    }

    /// <summary>The cutscenes' name for the same window test.</summary>
    public static bool CanAccess(Vector2 timeToStart, Vector2 timeToEnd) => IsBetweenTime(timeToStart, timeToEnd);

    // ---- status colours --------------------------------------------------------------------

    /// <summary>The colour of a condition by its identifier ("psn", "brn", ...); white for none or an unknown one.</summary>
    public Color GetStatusColor(string? conditionId) =>
        conditionId != null && statusColorsDict.TryGetValue(conditionId, out var c) ? c : statusColorsDict.GetValueOrDefault("none", Color.white);

    // ---- sprite pool -----------------------------------------------------------------------

    /// <summary>The first free pool object, activated; the first child again when all are in use.</summary>
    public GameObject? GetSpriteSpawn()
    {
        if (spriteSpawn == null || spriteSpawn.Children.Count == 0) return null;
        foreach (var child in spriteSpawn.Children)
        {
            if (!child.activeSelf && !child.IsDestroyed)
            {
                child.SetActive(true);
                return child;
            }
        }
        return spriteSpawn.Children[0];
    }

    /// <summary>Shows a sprite from the pool at a position, above the player's layer when asked.</summary>
    public Transform? SetSpriteSpawn(Sprite? spr, Vector3 pos, bool isAbove)
    {
        var obj = GetSpriteSpawn();
        if (obj == null) return null;
        obj.transform.localScale = Vector3.One;
        obj.transform.position = pos;
        var pooled = obj.GetComponent<PooledSprite>() ?? obj.AddComponent<PooledSprite>();
        pooled.sprite = spr;
        pooled.sortingLayer = isAbove ? "FrontDecos" : "Player";
        return obj.transform;
    }

    /// <summary>Shows a pooled sprite for 1 s, then returns it to the pool.</summary>
    public IEnumerator SummonSpriteSpawn(Sprite? spr, Vector3 pos, bool isAbove)
    {
        var t = SetSpriteSpawn(spr, pos, isAbove);
        yield return new WaitForSeconds(1f);
        if (t == null || t.gameObject.IsDestroyed) yield break;
        var pooled = t.gameObject.GetComponent<PooledSprite>();
        if (pooled != null) pooled.sortingLayer = "Player";
        t.gameObject.SetActive(false);
    }

    // ---- routines ----------------------------------------------------------------------------

    /// <summary>Runs a routine on the toolkit object and calls <paramref name="onComplete"/> once when it ends (not when it fails).</summary>
    public Routine Wrap(IEnumerator routine, Action? onComplete) => StartCoroutine(WrapBody(routine, onComplete));

    private static IEnumerator WrapBody(IEnumerator routine, Action? onComplete)
    {
        yield return routine;
        onComplete?.Invoke();
    }

    /// <summary>Destroys children standing exactly where a later sibling stands; the last of each spot survives.</summary>
    public void RemoveDuplicateChildrenByPosition(Transform? parent)
    {
        if (parent == null) return;
        var seen = new HashSet<Vector3>();
        for (var i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).gameObject;
            if (child.IsDestroyed) continue;
            if (!seen.Add(child.transform.position)) Destroy(child);
        }
    }

    // ---- keys handed to the overworld's spot searches ---------------------------------------

    /// <summary>A random sort key in 0..1 from the shared generator, drawn once per candidate.</summary>
    public static float RandomSpotKey() => GameRandom.Shared.Range(0f, 1f);

    /// <summary>A neighbour offset as whole cells, each part cut toward zero.</summary>
    public static (int x, int y) OffsetToCell(Vector3 offset) => ((int)offset.X, (int)offset.Y);

    /// <summary>Fewer steps first; spots found on any ring compare by their step count alone.</summary>
    public static int CompareSpotSteps((Vector3 pos, int steps) a, (Vector3 pos, int steps) b) => a.steps.CompareTo(b.steps);

    /// <summary>The four side neighbours of a spot, nearest to the moving object first; ties keep up, down, left, right.</summary>
    public static List<Vector3> NeighboursNearestFirst(Vector3 objToMove, Vector3 spotToCheck) =>
        neighPos.OrderBy(o => Vector3.Distance(spotToCheck + o, objToMove)).ToList();
}
