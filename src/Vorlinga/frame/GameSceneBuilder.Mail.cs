/*
 * Connects the mailbox to the save, the new-day hooks and the farm map, and builds the panel that
 * shows a letter. WireMail runs once per scene and builds the panel at once, but the farm's
 * mailbox exists only after its map is read, so PlaceMailObjects is chained onto the farm's
 * loader. That method turns the map's plain "Mailbox" object into a working one and registers it
 * as the marker of the shared Mailbox. BuildMailMenu returns its panel hidden.
 */
using System.Numerics;
using Engine;

namespace Game;

// The mail: the box's save key, the letter panel, the farm's mailbox and shipping chest (built
// when the farm map is read), and the birthday letter that arrives with its own days.
public static partial class GameSceneBuilder
{
    public const string MailSheet = "mail";
    private static readonly Color LetterInk = new(0.27f, 0.16f, 0.23f);

    /// <summary>The letter of the player's birthday.</summary>
    public const int BirthdayLetter = 5;

    private static void WireMail(Scene scene, GameParts parts, BuiltPieces built)
    {
        var box = Mailbox.instance ?? new Mailbox();
        if (ItemDatabase.idb is { } db) box.LinkItems(db, Path.Combine(built.contentRoot, "data", Mailbox.FileName));
        parts.save.RegisterMailKeys(box);
        // A function and not a value, because the map manager may have no chest yet; it is looked
        // up at the moment it is asked for.
        box.shippingChest = () => MapManager.mm?.shippingChest;
        parts.ui.mailMenu = BuildMailMenu(UiRoot.For(scene).Layer(UiLayer.Popups), built.art);
        // The birthday letter comes as authored, a copy each year so it arrives unread.
        parts.controller.newDay.Add("birthdayMail", _ => Mailbox.instance?.AddMailToBox(BirthdayLetter));

        if (parts.gameWindow.GetMapArea(0, 0) is { } farm)
        {
            // The loader already in place is kept and run first: it has to create the map's
            // objects before PlaceMailObjects can search for them. Dropping it would leave the
            // farm unread.
            var read = farm.loader;
            farm.loader = a =>
            {
                read?.Invoke(a);
                PlaceMailObjects(scene, a, built.art);
            };
            // A farm that is already loaded will not pass through the new loader now, so its
            // objects are placed directly.
            if (farm.isLoaded) PlaceMailObjects(scene, farm, built.art);
        }
        GameWiring.Require("UIManager.mailMenu", () => UIManager.instance?.mailMenu != null);
        GameWiring.Require("MapManager.shippingChest", () => MapManager.mm?.shippingChest != null);
    }

    /// <summary>The mailbox (its flag and emoji) and the shipping chest on the farm's "Mailbox" and "ShippingChest" objects.</summary>
    internal static void PlaceMailObjects(Scene scene, MapArea area, GameArt art)
    {
        if (area.mapParent == null) return;
        foreach (var info in area.mapParent.GetComponentsInChildren<MapObjectInfo>(true))
        {
            var obj = info.gameObject;
            var rect = info.worldRect;
            // Snaps to the middle of the tile holding the rectangle's corner: x = 12.25 gives
            // 12.5. Floor also keeps negative tiles right, as -0.25 gives -0.5, where cutting off
            // the fraction would give 0.5.
            var centre = new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0);
            // The component check makes a second pass over the same map harmless: a mailbox
            // already fitted out is skipped and gets no second flag or emoji.
            if (info.data.Type == "Mailbox" && obj.GetComponent<MailboxObject>() == null)
            {
                obj.transform.position = centre;
                obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
                var flag = scene.CreateObject("Flag", centre, obj).AddComponent<SpriteRenderer>(r =>
                {
                    r.sprite = art.Find(MailSheet, "flag");
                    r.sortingLayerName = "Player";
                    r.sortingOrder = 5;
                });
                var emoji = scene.CreateObject("MailEmoji", centre + new Vector3(0, 1, 0), obj);
                emoji.AddComponent<SpriteRenderer>(r =>
                {
                    r.sprite = art.Find(MailSheet, "emoji");
                    r.sortingLayerName = "Foreground";
                });
                // Replaces the position given at creation, so the emoji's height above the box is
                // set by MailboxObject.EmojiHeight.
                emoji.transform.localPosition = new Vector3(0, MailboxObject.EmojiHeight, 0);
                emoji.AddComponent<FloatEmoji>(f =>
                {
                    f.onParent = true;
                    f.floatAmount = MailboxObject.BobHeight;
                    f.floatSpeed = MailboxObject.BobSpeed;
                });
                emoji.SetActive(false);
                var mailbox = obj.AddComponent<MailboxObject>(m =>
                {
                    m.hasMailObj = flag;
                    m.floatEmoji = emoji;
                });
                if (Mailbox.instance is { } box)
                {
                    // The box can exist before the farm is read, so the marker is refreshed as
                    // soon as it is linked.
                    box.marker = mailbox;
                    box.RefreshMarker();
                }
            }
        }
    }

    /// <summary>The letter panel: parchment border, title, body, signer, the attachment in its frame with its amount, the gold and the back button.</summary>
    internal static MailMenu BuildMailMenu(RectTransform layer, GameArt art)
    {
        var root = Ui.Element(layer, "MailMenu");
        root.Stretch();
        var letterArt = art.Find(MailSheet, "letter");
        var border = Ui.Image(root, "Border", letterArt, letterArt == null ? new Color(0.96f, 0.86f, 0.68f) : Color.white);
        border.type = ImageType.Sliced;
        // The places below are relative to this 340 by 300 border. Going down, the body ends at
        // 194, the signature runs from 196 to 214 and the attachment frame from 222 to 278, so a
        // taller body would run into the signature.
        border.rectTransform.PlaceCentred(190, 40, 340, 300);
        var b = border.rectTransform;
        var title = Ui.Label(b, "Title", "", 14, TextAlign.MiddleCenter, LetterInk);
        title.rectTransform.Place(16, 12, 308, 24);
        var body = Ui.Label(b, "Body", "", 10, TextAlign.UpperLeft, LetterInk);
        body.rectTransform.Place(22, 44, 296, 150);
        body.wrap = true;
        var signature = Ui.Label(b, "Signature", "", 10, TextAlign.MiddleRight, LetterInk);
        signature.rectTransform.Place(22, 196, 296, 18);
        var frameArt = art.Find(MailSheet, "attachFrame");
        var frame = Ui.Image(b, "AttachFrame", frameArt, frameArt == null ? new Color(0.8f, 0.6f, 0.4f) : Color.white);
        frame.type = ImageType.Sliced;
        frame.rectTransform.Place(28, 222, 56, 56);
        var picture = Ui.Image(frame.rectTransform, "ItemToGet", null, Color.white);
        picture.rectTransform.Place(8, 8, 40, 40);
        var amount = Ui.Label(b, "ItemAmount", "", 10, TextAlign.MiddleLeft, LetterInk);
        amount.rectTransform.Place(92, 240, 100, 20);
        var gold = Ui.Label(b, "Gold", "", 12, TextAlign.MiddleRight, new Color(0.62f, 0.42f, 0.05f));
        gold.rectTransform.Place(200, 240, 116, 20);
        // Declared before the button because the button's action needs the menu and the menu needs
        // the button. The action captures the variable, so it sees the menu assigned further down.
        MailMenu? menu = null;
        var backArt = art.Find(MailSheet, "backButton");
        var back = Ui.Button(b, "BackButton", backArt == null ? "x" : "", () => menu?.CloseCurrMail(), backArt);
        back.GetComponent<RectTransform>()!.Place(312, 6, 22, 22);
        menu = root.gameObject.AddComponent<MailMenu>(m =>
        {
            m.border = b;
            m.title = title;
            m.body = body;
            m.signature = signature;
            m.itemToGetImg = picture;
            // The picture is a child of this frame, so switching the frame off hides both.
            m.attachFrame = frame.gameObject;
            m.itemAmtToGet = amount;
            m.goldAmt = gold;
            m.backButton = back.gameObject;
            m.select = new InputActionReference(InputSystem.UIMap + "/" + GameInput.Confirm);
        });
        root.gameObject.SetActive(false);
        return menu;
    }
}
