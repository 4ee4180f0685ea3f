namespace Game;

/// <summary>A UI element that can be pressed from code, as the focused button is when a menu's confirm starts.</summary>
public interface IButtonLike
{
    void Click();
}
