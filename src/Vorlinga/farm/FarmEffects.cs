using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The farm's entries of the shared effect list: the grid check's marker on a free cell, and the
/// bits of soil thrown up when a plot is dug or removed.
/// </summary>
public static class FarmEffects
{
    /// <summary>The farm effects' sheet: "gridMark" and "trash_0".."trash_2".</summary>
    public const string Sheet = "farmfx";

    /// <summary>How long the grid check's markers stay up before the view clears itself.</summary>
    public const float GridMarkerSeconds = 10f;

    public static Prefab GridMarker(Sprite? mark) => new("gridMarker", o =>
    {
        o.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = mark;
            r.sortingLayerName = "Foreground";
            r.sortingOrder = 40;
        });
        o.AddComponent<TimedEffect>(t => t.seconds = GridMarkerSeconds);
    });

    public static Prefab Trash(IEnumerable<Sprite?> frames)
    {
        var kept = frames.OfType<Sprite>().ToList();
        return new Prefab("fadingTrash", o =>
        {
            o.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = kept.Count > 0 ? kept[0] : null;
                r.sortingLayerName = "Player";
                r.sortingOrder = 40;
            });
            o.AddComponent<FadingTrash>(t => t.frames.AddRange(kept));
        });
    }
}

/// <summary>Soil bits that fly up a little, fade out over their frames and remove themselves.</summary>
public sealed class FadingTrash : Component
{
    public readonly List<Sprite> frames = new();
    public float seconds = 0.45f, rise = 0.3f;
    private float age;
    private SpriteRenderer? r;
    private Vector3 start;

    protected override void Start()
    {
        r = GetComponent<SpriteRenderer>();
        start = transform.position;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        var t = Math.Clamp(age / seconds, 0f, 1f);
        transform.position = start + new Vector3(0, rise * t, 0);
        if (r != null)
        {
            if (frames.Count > 0) r.sprite = frames[Math.Min((int)(t * frames.Count), frames.Count - 1)];
            r.color = new Color(1f, 1f, 1f, 1f - t * t);
        }
        if (t >= 1f) Destroy(gameObject);
    }
}
