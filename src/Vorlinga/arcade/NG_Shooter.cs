using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The shooter drawn on the arcade's field: the ship moves along the bottom with the stick and
/// fires with the action button; the play runs in the frame update.
/// </summary>
public sealed class NG_Shooter : NexusGameBase
{
    public const int PrizeDay = 74, PrizeDivisor = 50;

    public ShooterField field = new(new GameRandom(74));
    public RectTransform? playArea;
    public Sprite? shipSprite, batSprite, bossSprite, shotSprite, poweredShotSprite, puffSprite, healthUpSprite, fireUpSprite, healthIcon;
    /// <summary>How long a hit puff stays, growing as it fades.</summary>
    public const float PuffTime = 0.3f;
    [OptionalHook("a silent arcade is the default until the audio is wired")]
    public Action<string> playSound = _ => { };

    private Image? ship, upgradeImg;
    private readonly List<Image> healthIcons = new();
    private readonly PieceImages pieces = new();
    /// <summary>The hit puffs shown: where a bat burst and how long they have left.</summary>
    public readonly List<(Vector2 at, float left)> puffs = new();

    public override void SetupGame()
    {
        points = 0;
        if (playArea != null) { field.width = playArea.size.X; field.height = playArea.size.Y; }
        field.shipX = 0;
        Build();
        upgradeImg?.gameObject.SetActive(false);
        Draw();
    }

    public override void StartGame()
    {
        base.StartGame();
        Connect();
        field.Start();
        Draw();
    }

    /// <summary>The field's points, effects and end go to this game.</summary>
    public void Connect()
    {
        field.addPoints = AddPoints;
        field.effect = (name, at) =>
        {
            // A burst bat leaves a puff; its sound is the hit's.
            if (name == "puff") puffs.Add((at, PuffTime));
            else playSound(name);
        };
        field.ended = () => EndGame(false, false);
    }

    public override IEnumerator GameRoutine()
    {
        yield return null;
    }

    protected override void Update()
    {
        if (!isRunning) return;
        field.Tick(Time.deltaTime);
        AgePuffs(Time.deltaTime);
        Draw();
    }

    public override void EndGame(bool won, bool endedEarly)
    {
        field.isRunning = false;
        base.EndGame(won, endedEarly);
        field.enemies.Clear();
        field.shots.Clear();
        field.upgrades.Clear();
        puffs.Clear();
        Draw();
    }

    public override void GivePrize(bool won) => PrizeRule(PrizeDay, PrizeDivisor);

    public override void Joystick(FacingDirection direction)
    {
        if (isRunning) field.Joystick(direction);
    }

    public override void ActionButton(bool pressed)
    {
        if (pressed && isRunning) field.Fire();
    }

    /// <summary>Ages the puffs by a frame, dropping the ones whose time is up.</summary>
    public void AgePuffs(float dt)
    {
        for (var i = puffs.Count - 1; i >= 0; i--)
        {
            var left = puffs[i].left - dt;
            if (left <= 0) puffs.RemoveAt(i);
            else puffs[i] = (puffs[i].at, left);
        }
    }

    private void Build()
    {
        if (playArea == null || ship != null) return;
        ship = Ui.Image(playArea, "Ship", shipSprite, shipSprite != null ? Color.white : new Color(0.4f, 0.8f, 1f, 1f));
        upgradeImg = Ui.Image(playArea, "Upgrade", fireUpSprite, Color.white);
        upgradeImg.rectTransform.Place(4, 4, 12, 12);
        for (var i = 0; i < ShooterField.MaxHealth; i++)
        {
            var icon = Ui.Image(playArea, "Health" + i, healthIcon, healthIcon != null ? Color.white : new Color(1f, 0.3f, 0.4f, 1f));
            icon.rectTransform.Place(playArea.size.X - 16 - i * 14, 4, 12, 12);
            healthIcons.Add(icon);
        }
    }

    private void Put(Image img, Vector2 at, float w, float h) => PieceImages.Put(img, field.width, field.height, at, w, h);

    private Image Next(Sprite? sprite, Color fallback) => pieces.Next(playArea!, sprite, fallback);

    /// <summary>Lays the field's pieces on the images: bats with their bars, shots, upgrades, the ship and health.</summary>
    public void Draw()
    {
        if (playArea == null || ship == null) return;
        pieces.Begin();
        var s = field.CellSize * 0.8f;
        foreach (var bat in field.enemies)
        {
            Put(Next(bat.boss ? bossSprite : batSprite, bat.boss ? new Color(0.8f, 0.3f, 0.9f, 1f) : new Color(0.6f, 0.4f, 0.8f, 1f)), bat.pos, s, s);
            var bar = Next(null, new Color(0.9f - 0.6f * bat.BarFraction, 0.3f + 0.6f * bat.BarFraction, 0.3f, 1f));
            Put(bar, bat.pos + new Vector2(0, s / 2 + 3), s * bat.BarFraction, 3);
        }
        foreach (var shot in field.shots)
        {
            if (shot.isBoosted) Put(Next(poweredShotSprite ?? shotSprite, new Color(1f, 0.6f, 0.2f, 1f)), shot.pos, 12, 20);
            else Put(Next(shotSprite, new Color(1f, 0.95f, 0.5f, 1f)), shot.pos, 4, 8);
        }
        foreach (var u in field.upgrades)
            Put(Next(u.isHealth ? healthUpSprite : fireUpSprite, u.isHealth ? new Color(1f, 0.4f, 0.5f, 1f) : new Color(1f, 0.6f, 0.2f, 1f)), u.pos, 10, 10);
        foreach (var (at, left) in puffs)
        {
            var grown = s * (1.4f - 0.6f * left / PuffTime);
            var puff = Next(puffSprite, new Color(1f, 0.9f, 0.4f, 1f));
            puff.color = puff.color with { a = Math.Clamp(left / PuffTime * 1.5f, 0f, 1f) };
            Put(puff, at, grown, grown);
        }
        pieces.HideRest();
        Put(ship, new Vector2(field.shipX, field.ShipY + 8), field.shipWidth, 16);
        upgradeImg?.gameObject.SetActive(field.hasFireUpgrade);
        for (var i = 0; i < healthIcons.Count; i++) healthIcons[i].gameObject.SetActive(i < field.health);
    }
}
