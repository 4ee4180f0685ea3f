using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// The feed boxes' stores after a silo tick. Only the host runs the silo, so only the host says
// what the boxes around it now hold: one record per box that took hay, addressed by the box's
// place among the placed objects. A visitor takes a record only from the host, only for a feed
// box that stands there, and only when every stack reads whole as a known item of 0..999.
public sealed partial class RpcManager
{
    /// <summary>The host's record of one feed box's store: where the box stands and its store text.</summary>
    public const uint FeedBoxStoreRpc = 1489305217;
    public const string FeedBoxStoreName = "FeedBoxStoreRpc";
    public static readonly NetArg[] FeedBoxStoreArgs = [NetArg.Vector2, NetArg.Text];

    /// <summary>The feed box stores this device took from the host (tests read it).</summary>
    public int feedBoxStoresTaken;

    private void RegisterFeedBoxCalls(NetObject obj) =>
        obj.Register(new NetCall(FeedBoxStoreRpc, FeedBoxStoreName, NetRoute.NotServer, false, FeedBoxStoreArgs, (r, s) =>
        {
            var at = r.ReadVector2();
            var text = r.ReadString();
            if (bare) heard.Add(new HeardCall(FeedBoxStoreName, s, [at, text]));
            else if (TakeFeedBoxStore(at, text, s, isHost)) feedBoxStoresTaken++;
        }));

    /// <summary>Host: the stores of the feed boxes a silo tick just filled go to the visitor, one record each.</summary>
    public void HostSendFeedBoxStores(IEnumerable<FeedBox> boxes)
    {
        if (!isHost || !Listening(this)) return;
        foreach (var box in boxes)
        {
            var p = box.transform.position;
            var text = MachineKit.StoreText(box.store);
            net!.Send(FeedBoxStoreRpc, w =>
            {
                w.WriteVector2(new Vector2(p.X, p.Y));
                w.WriteString(text);
            });
        }
    }

    /// <summary>
    /// A visitor's copy takes the host's record of a feed box: from the host alone, for a feed box
    /// placed at that spot, with a store that reads whole. False (and a line) when it is refused.
    /// </summary>
    public static bool TakeFeedBoxStore(Vector2 at, string? text, ulong sender, bool onHost)
    {
        var where = $"({at.X.ToString(CultureInfo.InvariantCulture)}, {at.Y.ToString(CultureInfo.InvariantCulture)})";
        if (onHost || sender != NetSession.HostId)
        {
            Log.Warning($"[Coop] A feed box store for {where} from client {sender} was refused: only the host fills feed boxes");
            return false;
        }
        if (!Finite(at))
        {
            Log.Warning("[Coop] A feed box store from the host was refused: the place is no number");
            return false;
        }
        if (FeedBoxAt(at) is not { } box)
        {
            Log.Warning($"[Coop] A feed box store for {where} from the host was refused: no feed box stands there");
            return false;
        }
        if (text is { Length: > MaxWorldText } || MachineKit.StrictStore("feed box", box.store, text, 0) is not { } next) return false;
        box.store.slots = next;
        box.UpdateFeedBoxSprite();
        GameController.Instance?.gw?.bagWindow?.UpdateBothInventory();
        return true;
    }

    /// <summary>The feed box among the placed objects at the spot, if one stands there.</summary>
    public static FeedBox? FeedBoxAt(Vector2 at)
    {
        if (MyNetworkManager.GetParent(ParentType.Buildable) is not { } parent) return null;
        foreach (var child in parent.Children)
        {
            if (child.IsDestroyed) continue;
            var p = child.transform.position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), at) > MyNetworkManager.Tolerance + 1e-5f) continue;
            if (child.GetComponent<FeedBox>() is { } box) return box;
        }
        return null;
    }
}
