namespace Game;

// The look codes of a player figure; the look catalogue (PlayerEditor) reads and writes them.
public partial class PlayerController : IDialogAvatar
{
    public int hairColorCode, skinColorCode, eyeColorCode, shirtColorCode, pantsColorCode, shoesColorCode;
    public int hairStyleCode, accCodeBody, accCodeBack, eyeCode, shirtCode, pantsCode, shoeCode;

    /// <summary>The worn outfit: 0 the layered body, any other a whole-body outfit.</summary>
    public int skinCode
    {
        get => skin;
        set => skin = value;
    }

    public LookCodes Codes
    {
        get => new(hairColorCode, skinColorCode, eyeColorCode, shirtCode, hairStyleCode, accCodeHead, shirtColorCode, skinCode,
            pantsColorCode, pantsCode, shoesColorCode, shoeCode, accCodeBody, accCodeBack, eyeCode);
        set
        {
            (hairColorCode, skinColorCode, eyeColorCode, shirtCode, hairStyleCode) = (value.hairColorCode, value.skinColorCode, value.eyeColorCode, value.shirtCode, value.hairStyleCode);
            (accCodeHead, shirtColorCode, skinCode, pantsColorCode, pantsCode) = (value.accCodeHead, value.shirtColorCode, value.skinCode, value.pantsColorCode, value.pantsCode);
            (shoesColorCode, shoeCode, accCodeBody, accCodeBack, eyeCode) = (value.shoesColorCode, value.shoeCode, value.accCodeBody, value.accCodeBack, value.eyeCode);
        }
    }

    /// <summary>The figure the dialogue box copies when the player speaks: each shown layer's front frame and tint.</summary>
    public PlayerFigure GetFigure()
    {
        var look = GetComponent<PlayerLook>();
        PortraitLayer L(int layer) => look?.Doll(layer) is { } d && d.gameObject.activeSelf
            ? new PortraitLayer(d.GetFirstSprite() ?? d.Renderer?.sprite, d.Renderer?.color ?? Engine.Color.white)
            : default;
        return new PlayerFigure
        {
            skinLayer = L(PlayerLook.Body), eyeLayer = L(PlayerLook.Eyes), eyePupils = L(PlayerLook.Pupils), hairLayer = L(PlayerLook.Hair),
            shirtLayer = L(PlayerLook.Shirt), pantsLayer = L(PlayerLook.Pants), shoeLayer = L(PlayerLook.Shoes),
            accHead = L(PlayerLook.AccHead), accBody = L(PlayerLook.AccBody), accBack = L(PlayerLook.AccBack),
            skinCode = skinCode,
            hairMask = PlayerEditor.EnableHairMask(this),
        };
    }

    /// <summary>Re-syncs every shown layer to the body's frame.</summary>
    public void SetLastSprite()
    {
        foreach (var layer in dollLayers)
            if (layer.gameObject.activeSelf) layer.SetDollTexture();
    }
}
