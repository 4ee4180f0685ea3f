using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The swarm of a hive: when the hive falls it chases the player who shook it for a while and,
/// if it reaches them, stings once: one healthy party monster is poisoned and the player flashes
/// red. It lives under the hive and goes back there when the chase ends.
/// </summary>
public sealed class BeeFollow : Component
{
    public float followStartTime;
    public float followDuration = 12f;
    public float newFollowTime = 12f;
    public GameObject? prevParent;
    public Vector3 prevPos;
    public bool isFollowing;
    public bool hasStung;
    public PlayerController? playerToFollow;

    /// <summary>The chase speed, in units per second.</summary>
    public const float Speed = 3f;

    /// <summary>The players being stung just now: only one sting plays on a player at a time.</summary>
    public static readonly HashSet<PlayerController> beingStung = new();

    /// <summary>Whether the sting notice was seen (the tutorial windows set it); until then every sting shows it.</summary>
    public static Func<bool> hasBeenStung = () => false;

    /// <summary>The monster the last sting poisoned (tests read it).</summary>
    public Vorlinga? lastPoisoned;

    public void SetUpBeeFollow(PlayerController? player)
    {
        playerToFollow = player;
        if (player == null || (GameController.Instance?.GetCurrSeason() ?? Seasons.Spring) == Seasons.Winter) return;
        followStartTime = Time.time;
        prevParent = gameObject.parent;
        prevPos = transform.localPosition;
        gameObject.SetParent(prevParent?.parent, true);
        gameObject.SetActive(true);
        enabled = true;
        hasStung = false;
        isFollowing = true;
        newFollowTime = WeatherManager.wm?.IsRaining == true ? followDuration / 2f : followDuration;
    }

    /// <summary>The swarm's frames, flipped while it flies so the bees buzz about; none keeps its picture.</summary>
    public Sprite?[] buzzFrames = [];

    private SpriteRenderer? swarmBody;

    /// <summary>Seconds a buzz frame shows.</summary>
    public const float BuzzFrameSeconds = 0.12f;

    protected override void Update()
    {
        if (buzzFrames.Length > 1 && (swarmBody ??= GetComponent<SpriteRenderer>()) is { } body)
            body.sprite = buzzFrames[(int)(Time.time / BuzzFrameSeconds) % buzzFrames.Length] ?? body.sprite;
        if (!isFollowing || playerToFollow == null) return;
        var to = playerToFollow.transform.position - transform.position;
        var step = Speed * Time.deltaTime;
        transform.position = to.Length() <= step ? playerToFollow.transform.position : transform.position + Vector3.Normalize(to) * step;
        if (!hasStung && Vector2.Distance(new Vector2(transform.position.X, transform.position.Y), new Vector2(playerToFollow.transform.position.X, playerToFollow.transform.position.Y)) < 0.4f)
            Touch(playerToFollow.gameObject);
        if (isFollowing && Time.time - followStartTime >= newFollowTime) StopFollowing();
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other.gameObject);

    private void Touch(GameObject other)
    {
        if (!other.CompareTag("Player") || !enabled || hasStung || !isFollowing) return;
        isFollowing = false;
        StartCoroutine(BuzzMove());
    }

    public IEnumerator BuzzMove()
    {
        var who = playerToFollow;
        if (who == null)
        {
            StopFollowing();
            yield break;
        }
        var p = who.transform.position;
        if (beingStung.Contains(who) || !PlayerEditor.IsPlayerSkinColorCorrect(who))
        {
            yield return Fly(p + new Vector3(0, 0.5f, 0), 0.25f);
            StopFollowing();
            yield break;
        }
        beingStung.Add(who);
        var healthy = who.party.Vorlingas.Where(m => m?.Base != null && m.Status == null).ToList();
        lastPoisoned = null;
        if (healthy.Count > 0)
        {
            var pick = healthy[scene.Random.Range(0, healthy.Count)]!;
            pick.SetStatus(ConditionID.psn, null, "");
            lastPoisoned = pick;
        }
        hasStung = true;
        var skin = who.skinLayer?.Renderer ?? who.animator?.spriteRen;
        var before = skin?.color ?? Color.white;
        var flash = skin != null ? StartCoroutine(Tint(skin, new Color(1, 0, 0, 1), 0.5f)) : null;
        yield return Fly(p + new Vector3(0.5f, 0.5f, 0), 0.25f);
        yield return Fly(p + new Vector3(0, 0.5f, 0), 0.25f);
        if (skin != null) StartCoroutine(Tint(skin, before, 0.25f));
        yield return Fly(p + new Vector3(-0.5f, -0.5f, 0), 0.25f);
        if (skin != null) skin.color = before;
        StopFollowing();
        if (!hasBeenStung()) SaveLoad.LocalMessage(Helpers.GetLocale("beePoison", LangType.Other));
        beingStung.Remove(who);
    }

    private IEnumerator Fly(Vector3 to, float duration)
    {
        var from = transform.position;
        yield return Breakable.Over(duration, k => transform.position = from + (to - from) * k);
    }

    private static IEnumerator Tint(SpriteRenderer r, Color to, float duration)
    {
        var from = r.color;
        yield return Breakable.Over(duration, k => r.color = Color.Lerp(from, to, k));
    }

    public void StopFollowing()
    {
        enabled = false;
        isFollowing = false;
        if (prevParent != null && !prevParent.IsDestroyed)
        {
            gameObject.SetParent(prevParent, false);
            transform.localPosition = prevPos;
        }
    }
}
