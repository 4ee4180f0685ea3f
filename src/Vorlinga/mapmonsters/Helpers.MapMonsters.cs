using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// What battles do that also happens on the map: a card thrown at a wild monster catches it on
// the spot, and a monster comes out of a card onto the map.
public partial class Helpers
{
    /// <summary>The map figures of the species (bodies made by a throw-in); set at start-up.</summary>
    public Func<string, Sprite?>? monsterFigures;

    /// <summary>The capture card's picture; set at start-up.</summary>
    public Func<Sprite?>? cardSprite;

    /// <summary>A capture card at a point, shown over the map, for one throw.</summary>
    private CardThrow MakeCard(Vector3 at, GameObject? parent) => CardThrow.Make(scene, "VumCard", at, parent, cardSprite?.Invoke());

    /// <summary>
    /// A monster comes out of a card onto the map, at <paramref name="pos"/> (absolute with
    /// <paramref name="actualPOS"/>, else from the thrower); <paramref name="made"/> gets the new body at once.
    /// </summary>
    public IEnumerator ThrowInMonster(Vorlinga mon, Vector3 pos, GameObject? thrower, Action<MapMonster>? made, bool actualPOS)
    {
        var from = thrower ?? GameController.Instance?.playerController?.gameObject;
        var origin = from?.transform.position ?? Vector3.Zero;
        var landing = actualPOS ? pos : origin + pos;
        var body = MapMonster.CreateBody(scene, mon, landing + Vector3.UnitY, WorldLinks.currMapArea?.wildMonHolder ?? from?.parent, monsterFigures);
        body.Animator?.SetFacingDirection(FacingDirection.Left, false);
        made?.Invoke(body);
        body.transform.localScale = Vector3.Zero;
        var card = MakeCard(origin, from?.parent);
        yield return CardThrow.ThrowOut(card, landing + CardThrow.AboveSpot, body.transform, landing, false, this, 0.06f);
    }

    /// <summary>
    /// The map catch: the card flies, the roll shakes, and a caught monster joins the party (or
    /// storage) and leaves the map; one that breaks free stays and <paramref name="didCatch"/> hears false.
    /// With no room for it the catch is refused before anything is used, even for a sure card.
    /// </summary>
    public IEnumerator CatchMapMonster(VorlinRingItem ring, MapMonster mapMon, int amountFed, Action<bool> didCatch, bool autoCatch)
    {
        var gc = GameController.Instance;
        var player = gc?.playerController;
        var mon = mapMon.currMon;
        if (player == null || mon == null)
        {
            didCatch(false);
            yield break;
        }
        if (!player.party.CanAddCheckCount())
        {
            yield return MapSay(GetLocale("storageFull", LangType.Other));
            didCatch(false);
            yield break;
        }
        yield return MapSay((SaveLoad.sl?.playerName ?? "") + " " + GetLocale("threwA", LangType.Other) + " " + ring.ItemName(null).ToUpperInvariant());
        if (gc != null) gc.state = GameState.Dialog;
        gc?.ToggleOffTopUI(false);
        var card = MakeCard(player.transform.position, player.gameObject.parent);
        yield return card.Fly(mapMon.transform.position + CardThrow.AboveSpot);
        yield return ShaderWaveEffect(mapMon.gameObject, MatEffect.Hologram, 0.06f);
        int shakes = gc?.Battle is { } bs ? bs.TryCatchMon(mon, mapMon, ring, 0, amountFed).shakes : 0;
        lastMapCatchShakes = shakes;
        if (shakes > 0)
        {
            yield return new WaitForSecondsRealtime(0.5f);
            for (int i = 0; i < Math.Min(shakes, 3); i++)
            {
                if (i == 1) yield return new WaitForSecondsRealtime(0.5f);
                if (i == 2) yield return new WaitForSecondsRealtime(1f);
                if (AudioManager.am is { battleSounds.Length: > 1 } am) am.PlaySound(am.battleSounds[1], false);
                yield return ShaderWaveEffect(mapMon.gameObject, MatEffect.Hologram, 0.06f);
            }
        }
        if (IsCaught(autoCatch, ring, shakes))
        {
            mon.AddToFriendship(50);
            if (!player.party.AddNewVorlingaToParty(mon))
            {
                // Nowhere to put it after all: it stays on the map.
                card.Remove();
                didCatch(false);
                yield break;
            }
            yield return MapSay((mon.Base?.Name ?? mon.GetNickName()) + " " + GetLocale("wasCaught", LangType.Other) + "!");
            if (gc != null) gc.state = GameState.Dialog;
            gc?.ToggleOffTopUI(false);
            mapMon.transform.MoveTo(mapMon.transform.position + new Vector3(0, 0.5f, 0), 0.5f);
            yield return mapMon.transform.ScaleTo(new Vector3(0.3f, 0.3f, 1), 0.5f);
            yield return card.Shrink();
            card.Remove();
            if (GameSettings.GetInt("AskName", 0) == 0)
            {
                // Yes (the first answer) opens the naming screen and the catch waits for it to close.
                int answer = 1;
                yield return MapSay(GetLocale("giveName", LangType.Other) + " " + (mon.Base?.Name ?? "") + "?", GetYesNoLocale(true), i => answer = i);
                if (gc != null) gc.state = GameState.Dialog;
                gc?.ToggleOffTopUI(false);
                if (answer == 0)
                {
                    NicknameScreen.OpenNicknameMenu(mon, null);
                    while (NicknameScreen.IsOpen) yield return null;
                }
            }
            player.transform.position += new Vector3(0, 0.01f, 0);
            Destroy(mapMon.gameObject);
            yield break;
        }
        yield return new WaitForSecondsRealtime(1f);
        yield return card.Shrink();
        yield return MapSay(BreakFreeText(shakes, mon, ring));
        didCatch(false);
        card.Remove();
    }

    /// <summary>The shakes of the last map catch (for the log and the tests).</summary>
    public int lastMapCatchShakes;

    /// <summary>A sure catch (side quest), a card of 10 or more, or four shakes.</summary>
    public static bool IsCaught(bool autoCatch, VorlinRingItem ring, int shakes) => autoCatch || ring.catchRateModifier >= 10 || shakes == 4;

    /// <summary>Fewer than 2 shakes: the monster broke free (at night a day card says so); 2 or 3: so close.</summary>
    public static string BreakFreeText(int shakes, Vorlinga mon, VorlinRingItem ring)
    {
        if (shakes >= 2) return GetLocale("soClose", LangType.Other);
        bool night = SaveLoad.GetTimeOfDay() == TimeOfDay.Night && ring.vumType != VUMType.Night;
        return mon.GetNickName() + " " + GetLocale(night ? "brokeFreeNight" : "brokeFree", LangType.Other);
    }

    /// <summary>
    /// A line of the map catch; with answers, <paramref name="answered"/> hears the one picked. As in
    /// the encounter menu, a question shows its answers as soon as it is typed, with no press first.
    /// </summary>
    private static IEnumerator MapSay(string text, List<string>? choices = null, Action<int>? answered = null)
    {
        if (Answers.Current.mapMonsterChoice is { } answer)
        {
            int picked = answer(text, choices ?? new List<string>());
            if (choices is { Count: > 0 }) answered?.Invoke(picked);
            yield break;
        }
        if (DialogueManager.Instance is { } dm) yield return dm.ShowDialogText(text, choices is not { Count: > 1 }, true, choices, answered, toggleTop: false);
    }
    /// <summary>
    /// A new monster of the species at the level on the current map, facing the player, out of a
    /// puff; no set-up runs (the caller sets it up). Null without a map to hold it.
    /// </summary>
    public static MapMonster? SummonMapMonster(VorlingaBase mon, int level, Vector3 pos, bool isBoss)
    {
        if (WorldLinks.currMapArea?.wildMonHolder is not { } holder || staticHelper is not { } h) return null;
        var rec = new Vorlinga(mon, Math.Clamp(level, 1, SaveLoad.maxMonsterLevel), true, false) { isBoss = isBoss };
        var body = MapMonster.CreateBody(h.scene, rec, pos, holder, h.monsterFigures);
        body.currMon = rec;
        if (GameController.Instance?.playerController is { } player)
            body.Animator?.SetFacingDirection(FacingTowards(player.transform.position - pos), false);
        h.CreateSummon(SummonTable.Puff, pos, -1f);
        body.transform.position = pos;
        return body;
    }

    /// <summary>The facing towards an offset: sideways only when it is more sideways than up or down, so a diagonal faces up or down.</summary>
    public static FacingDirection FacingTowards(Vector3 d) =>
        MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? FacingDirection.Right : FacingDirection.Left)
        : d.Y > 0 ? FacingDirection.Up : FacingDirection.Down;
}
