namespace Game;

/// <summary>Anything that shows one text the lookups can write into (labels of the overlays and menus).</summary>
public interface ITextWidget
{
    string text { get; set; }
}
