using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The banner cutscenes raise to announce something newly available: a text and an optional
/// picture. Announcements queue and play one after another: the hologram frame sweeps away as
/// the border grows in over 0.2 s, the banner stays 2 s of real time and shrinks away. A key
/// held on a pad-like device closes it only once the whole queue has played.
/// </summary>
public sealed class UnlockPopUp : Component
{
    public const float GrowSeconds = 0.2f;
    public const float ShowSeconds = 2f;
    public const float HoloSeconds = 0.5f;
    public const int Sound = 6;

    public static UnlockPopUp? instance;

    public Transform? border;
    public GameObject? holoBorder;
    public Text? textToDisplay;
    public Image? imgToDisplay;
    public readonly Queue<UnlockAnims> anims = new();
    public bool isUnlocking;

    /// <summary>The picture a cutscene names; the start-up points it at the sprite sheets.</summary>
    public Func<string, Sprite?> spriteOf = _ => null;

    /// <summary>The text shown now.</summary>
    public string text => textToDisplay?.text ?? "";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void OpenUnlockMenu(string text, string? image)
    {
        Log.Info("[Unlock] " + text);
        if (instance is not { } popup) return;
        popup.OpenUnlockMenu(text, string.IsNullOrEmpty(image) ? null : popup.spriteOf(image));
    }

    public void OpenUnlockMenu(string text, Sprite? spr)
    {
        anims.Enqueue(new UnlockAnims(text, spr));
        gameObject.SetActive(true);
        if (isUnlocking) return;
        isUnlocking = true;
        StartCoroutine(Play());
    }

    public void CloseUnlockPopUp()
    {
        if (isUnlocking) return;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (SaveLoad.HasAnyGamepadLikeDevice() && scene.Input.Current.AnyKeyDown()) CloseUnlockPopUp();
    }

    private IEnumerator Play()
    {
        while (anims.Count > 0)
        {
            if (border != null) border.localScale = new Vector3(0f, 0f, 1f);
            if (holoBorder != null)
            {
                holoBorder.transform.localScale = Vector3.One;
                Helpers.staticHelper?.ShaderToggle(holoBorder, MatEffect.Hologram, true);
            }
            var next = anims.Dequeue();
            if (textToDisplay != null) textToDisplay.text = next.text;
            if (imgToDisplay != null)
            {
                imgToDisplay.sprite = next.spr;
                imgToDisplay.gameObject.SetActive(next.spr != null);
            }
            AudioManager.am?.PlayUISound(Sound);
            holoBorder?.transform.ScaleTo(new Vector3(1f, 0f, 1f), HoloSeconds).SetEase(Ease.Linear).SetUnscaled();
            if (border != null) yield return border.ScaleTo(Vector3.One, GrowSeconds).SetEase(Ease.Linear).SetUnscaled();
            yield return new WaitForSecondsRealtime(ShowSeconds);
            if (border != null) yield return border.ScaleTo(new Vector3(0f, 0f, 1f), GrowSeconds).SetEase(Ease.Linear).SetUnscaled();
        }
        isUnlocking = false;
        CloseUnlockPopUp();
    }

    /// <summary>The banner at the screen's centre, hidden until an announcement comes.</summary>
    public static UnlockPopUp Build(RectTransform layer, GameArt art, Func<string, Sprite?> spriteOf)
    {
        var root = Ui.Element(layer, "UnlockPopUp").PlaceCentred(360, 150, 280, 90);
        var holo = Ui.Image(root, "HoloBorder", art.Ui("panel_dark"), new Color(0.45f, 0.9f, 1f, 0.8f));
        holo.rectTransform.Stretch();
        holo.raycastTarget = false;
        var border = Ui.Image(root, "Border", art.Ui("panel_dark"), Color.white);
        border.rectTransform.Stretch();
        border.raycastTarget = false;
        var img = Ui.Image(border.rectTransform, "Image", null, Color.white);
        img.rectTransform.Place(12, 21, 48, 48);
        var label = Ui.Label(border.rectTransform, "Text", "", 11, TextAlign.MiddleCenter, Color.white);
        label.rectTransform.Place(66, 8, 204, 74);
        label.wrap = true;
        var popup = root.gameObject.AddComponent<UnlockPopUp>(p =>
        {
            p.border = border.gameObject.transform;
            p.holoBorder = holo.gameObject;
            p.textToDisplay = label;
            p.imgToDisplay = img;
        });
        popup.spriteOf = spriteOf;
        root.gameObject.SetActive(false);
        return popup;
    }
}

/// <summary>One queued announcement: its text as given and its picture, if any.</summary>
public sealed record UnlockAnims(string text, Sprite? spr);
