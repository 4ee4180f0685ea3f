namespace Game;

/// <summary>A move item: teaches its move to a monster that can learn it.</summary>
public sealed class TmItem : ItemBase
{
    /// <summary>The code of the move it teaches ("f3", "w0", ...).</summary>
    public string move = "";

    /// <summary>A reusable move item is kept after teaching.</summary>
    public bool isHM;

    public bool allCanLearn;

    /// <summary>The element a learner must have first; "None" for no such rule.</summary>
    public string typeNeeded = "None";

    public override string Name => objectName + ": " + ItemWorld.Current.MoveName(move);

    public override bool CanUseInBattle() => false;
    public override bool IsReusable() => isHM;
    public override bool CanUseOnPlayer() => false;
    public override bool MonCanHold() => false;

    /// <summary>Whether the monster already knows the move.</summary>
    public bool Use(Vorlinga mon) => this.TaughtMove() is { } taught && mon.HasMove(taught);
}
