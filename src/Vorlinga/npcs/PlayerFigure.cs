using Engine;

namespace Game;

/// <summary>One layer of the player's paper-doll figure: its first sprite and its colour.</summary>
public readonly record struct PortraitLayer(Sprite? sprite, Color color);

/// <summary>
/// The player's layered figure as the dialogue box copies it into the portrait. The player
/// provides it through <see cref="IDialogAvatar"/>.
/// </summary>
public sealed class PlayerFigure
{
    public PortraitLayer skinLayer, eyeLayer, eyePupils, hairLayer, shirtLayer, pantsLayer, shoeLayer, accHead, accBody, accBack;

    /// <summary>A whole-body skin replaces the layers; 0 means none.</summary>
    public int skinCode;

    /// <summary>The head accessory covers the top of the hair.</summary>
    public bool hairMask;
}

/// <summary>Implemented by the player, whose figure the box shows when the player speaks.</summary>
public interface IDialogAvatar
{
    PlayerFigure GetFigure();
}
