namespace Game;

/// <summary>Easing curves of the overlay and camera glides.</summary>
public enum BlendEase
{
    Linear,
    OutQuad,
    InOutSine,
}
