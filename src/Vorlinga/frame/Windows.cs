namespace Game;

/// <summary>
/// The windows of the chain. A value minus 1 is the window's place in the window manager's
/// list (splash, title, game, message bar); <see cref="None"/> names no window.
/// </summary>
public enum Windows
{
    None = 0,
    SplashWindow = 1,
    StartWindow = 2,
    GameWindow = 3,
    OutputWindow = 4,
}
