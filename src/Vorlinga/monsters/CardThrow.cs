using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A capture card's throw, the one every scene plays: the card object at the thrower, its hop to
/// where it lands, and its shrinking away. The battle's staging and catch (through the battle's
/// presentation), the map catch, a monster thrown onto the map, the new-monster scene and the
/// evolution all throw with it; <see cref="ThrowOut"/> is the monster coming out of the card.
/// </summary>
public sealed class CardThrow
{
    /// <summary>The hop: one arc this high, in this many seconds.</summary>
    public const float JumpPower = 1f, FlightSeconds = 0.5f;
    public const int Jumps = 1;

    /// <summary>Seconds the card takes to shrink away, and the pause before it does once a monster is out.</summary>
    public const float ShrinkSeconds = 0.5f, OutPauseSeconds = 0.5f;

    /// <summary>A monster coming out grows to full size in this time; one dropped from above the spot falls in this.</summary>
    public const float GrowSeconds = 0.5f, DropSeconds = 1f;

    /// <summary>Where the card lands above the spot a monster comes out on.</summary>
    public static readonly Vector3 AboveSpot = new(0, 1, 0);

    public const string SortingLayer = "Player";
    public const int SortingOrder = 40;

    public GameObject card { get; }
    public Transform transform => card.transform;

    /// <summary>A throw of a card object that already exists (made from a template).</summary>
    public CardThrow(GameObject card) => this.card = card;

    /// <summary>A new card object with <paramref name="sprite"/> at <paramref name="at"/> (world), drawn among the figures.</summary>
    public static CardThrow Make(Scene scene, string name, Vector3 at, GameObject? parent, Sprite? sprite)
    {
        var card = scene.CreateObject(name, at, parent);
        card.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = sprite;
            r.sortingLayerName = SortingLayer;
            r.sortingOrder = SortingOrder;
        });
        return new CardThrow(card);
    }

    /// <summary>The card's hop to <paramref name="to"/>.</summary>
    public JumpTween Fly(Vector3 to, float seconds = FlightSeconds) => card.transform.JumpTo(to, JumpPower, Jumps, seconds);

    /// <summary>The hop as a routine, for runners that take one (the battle's presentation).</summary>
    public IEnumerator FlyRoutine(Vector3 to, float seconds)
    {
        yield return Fly(to, seconds);
    }

    public ValueTween<Vector3> Shrink(float seconds = ShrinkSeconds) => card.transform.ScaleTo(Vector3.Zero, seconds);

    public void Remove() => Component.Destroy(card);

    /// <summary>
    /// A monster comes out of the card on the map: the card (when there is one) hops to
    /// <paramref name="cardTo"/>, the body grows to full size (falling to <paramref name="dropTo"/>
    /// when given), the summon sound plays when asked, the hologram wave of
    /// <paramref name="wave"/> runs on <paramref name="waveOwner"/> (the shared helpers when none),
    /// and after a pause in real time the card shrinks away.
    /// </summary>
    public static IEnumerator ThrowOut(CardThrow? thrown, Vector3 cardTo, Transform body, Vector3? dropTo, bool sound, Component? waveOwner, float wave)
    {
        if (thrown != null) yield return thrown.Fly(cardTo);
        if (dropTo is { } drop) body.MoveTo(drop, DropSeconds);
        body.ScaleTo(Vector3.One, GrowSeconds);
        if (sound) AudioManager.am?.PlaySound(BattleSystem.BattleSound(0), false);
        if (Helpers.staticHelper is { } h) (waveOwner ?? h).StartCoroutine(h.ShaderWaveEffect(body.gameObject, MatEffect.Hologram, wave));
        yield return new WaitForSecondsRealtime(OutPauseSeconds);
        if (thrown == null) yield break;
        yield return thrown.Shrink();
        thrown.Remove();
    }
}
