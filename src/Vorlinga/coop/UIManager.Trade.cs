namespace Game;

public partial class UIManager
{
    /// <summary>The trade screen of the clinic's trade machine.</summary>
    public BluetoothTrader? blueToothMenu;
}
