using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A move's animation on the map: its frames ("anim_element_kind_0" to "_3" of the battle
/// sheet) burst on the target, after a bolt from the caster for a special move, with the
/// move's sound. Left-overs live under <see cref="holder"/>, which the end of a battle empties.
/// </summary>
public sealed partial class MoveAnimation : Component
{
    public const int Frames = 4;
    public const float FrameSeconds = 0.08f, BoltSeconds = 0.25f;

    /// <summary>The game controller's animation holder.</summary>
    public static GameObject? holder;

    /// <summary>Sounds by clip name (the battle's named clips).</summary>
    public static Func<string, AudioClip?>? findClip;

    public readonly List<Sprite> frames = new();
    public Vector3 from, to;
    public bool isBolt;
    public bool done;
    private float age;
    private SpriteRenderer? ren;

    public static MoveAnimation? StartMoveAnim(Scene scene, Func<string, Sprite?>? art, GameObject caster, GameObject? target, MoveBase move)
    {
        if (string.IsNullOrEmpty(move.moveAnimObj)) return null;
        var parent = holder is { IsDestroyed: false } h && h.scene == scene ? h : null;
        var obj = scene.CreateObject(move.moveAnimObj, caster.transform.position, parent);
        var r = obj.AddComponent<SpriteRenderer>(x =>
        {
            x.sortingLayerName = "Player";
            x.sortingOrder = 50;
        });
        var anim = obj.AddComponent<MoveAnimation>(a =>
        {
            a.ren = r;
            a.from = caster.transform.position + new Vector3(0, 0.4f, 0);
            a.to = (target != null && !target.IsDestroyed ? target : caster).transform.position + new Vector3(0, 0.4f, 0);
            a.isBolt = move.moveAnimObj.EndsWith("_special", StringComparison.Ordinal) && target != null;
            for (int i = 0; i < Frames; i++)
                if (art?.Invoke(move.moveAnimObj + "_" + i) is { } s) a.frames.Add(s);
        });
        obj.transform.position = anim.isBolt ? anim.from : anim.to;
        if (GameSettings.GetInt("Sound", 0) == 0 && findClip?.Invoke(move.sound) is { } clip) AudioManager.am?.PlaySound(clip, false);
        anim.Show(0);
        return anim;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        float burstStart = isBolt ? BoltSeconds : 0f;
        if (age < burstStart)
        {
            transform.position = Vector3.Lerp(from, to, age / BoltSeconds);
            Show(0);
            return;
        }
        transform.position = to;
        int f = (int)((age - burstStart) / FrameSeconds);
        if (f >= Frames)
        {
            done = true;
            Destroy(gameObject);
            return;
        }
        Show(f);
    }

    private void Show(int f)
    {
        if (ren == null || frames.Count == 0) return;
        ren.sprite = frames[Math.Min(f, frames.Count - 1)];
    }
}
