/*
 * Checks the small rules that co-op messages and lookups rest on, by calling constructors and
 * static methods directly, with no peer connected. The action tests cover both ends of a message:
 * what a record holds once built, and what the reader makes of raw bytes. The catalogue and
 * join-record tests pin layouts that depend on position, so reordering rows or fields breaks them.
 * Only the placed-object lookup needs a scene, which it builds and disposes itself.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Coop;

public class CoopRuleTests
{
    [Fact]
    public void Action_records_never_carry_null_and_the_path_form_is_always_a_path()
    {
        var plain = new MultiAction(MultiActionType.UpdateInv, Vector2.Zero, 0, null!);
        Assert.Equal("", plain.objRefString);
        Assert.Empty(plain.path);
        Assert.Equal(WorldActionType.UpdateJob, plain.worldAction);
        // Teleport goes in and MovePath comes out: giving a path overrides the type passed.
        var path = new MultiAction(MultiActionType.Teleport, [new Vector2(1, 2)], 4, 2.5f);
        Assert.Equal(MultiActionType.MovePath, path.actionType);
        Assert.Equal((Vector2.Zero, "", 4, 2.5f), (path.vector, path.objRefString, path.number, path.floatNum));
        var world = new MultiWorldAction(WorldActionType.Trainer, new Vector2(1, 6), 2, "3", [new Vector2(0, 1)]);
        Assert.Equal(Vector3.Zero, world.otherVec);
        Assert.Empty(new MultiWorldAction(WorldActionType.Trainer, Vector2.Zero, 0, "0", Vector3.Zero, null).Path);
    }

    /// <summary>
    /// Code 3 and the fallback give the same facing, so 4 and -1 are what show that unknown codes
    /// are accepted and not thrown on.
    /// </summary>
    [Theory]
    [InlineData(0, FacingDirection.Up)]
    [InlineData(1, FacingDirection.Down)]
    [InlineData(2, FacingDirection.Left)]
    [InlineData(3, FacingDirection.Right)]
    [InlineData(4, FacingDirection.Right)]
    [InlineData(-1, FacingDirection.Right)]
    public void A_direction_code_faces_as_the_sender_meant_and_anything_unknown_faces_right(int code, FacingDirection facing) =>
        Assert.Equal(facing, CoopPlayer.Facing(code));

    /// <summary>
    /// The rows sit on both edges of the accepted range: 0 and 16 are read, -1 and 17 give null.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(17, true)]
    [InlineData(16, false)]
    [InlineData(0, false)]
    public void An_action_of_a_type_out_of_range_or_a_position_that_is_no_number_reads_as_none(int type, bool refused)
    {
        NetReader Bytes(int t, Vector2 v)
        {
            var w = new NetWriter();
            // The write order is the wire layout ReadAction expects: type, position, number, text.
            // The null text must come back as an empty string.
            w.WriteInt(t); w.WriteVector2(v); w.WriteInt(1); w.WriteString(null);
            return new NetReader(w.ToArray());
        }
        Assert.Equal(refused, CoopPlayer.ReadAction(Bytes(type, Vector2.One)) == null);
        // Type 0 is valid, so only the NaN coordinate can cause this null.
        Assert.Null(CoopPlayer.ReadAction(Bytes(0, new Vector2(float.NaN, 0))));
        Assert.Equal("", CoopPlayer.ReadAction(Bytes(0, Vector2.One))!.objRefString);
    }

    [Fact]
    public void The_join_record_keeps_its_seven_fields_when_the_farm_name_holds_the_separator()
    {
        // The name holds two separators; left in, they would split the record into nine fields and
        // shift all that follow the name.
        var fields = RpcManager.JoinRecord(7, 2, "Sun!ny! Acres", 12, 1, 80.5f, 90f).Split('!');
        Assert.Equal(["7", "2", "Sunny Acres", "12", "1", "80.5", "90"], fields);
    }

    [Fact]
    public void The_catalogue_holds_the_fifty_two_calls_once_each_and_the_two_forms_apart()
    {
        Assert.Equal(52, RpcCatalogue.Rows.Length);
        Assert.Equal(52, RpcCatalogue.Rows.Select(r => r.id).Distinct().Count());
        // Each name has two rows, so a name alone does not pick a route; the one-client pair must
        // come before the everyone pair.
        var forms = RpcCatalogue.Rows.Where(r => r.name is "LoadLoadablesRpc" or "LoadWeatherRPC").ToList();
        Assert.Equal([NetRoute.OneClient, NetRoute.OneClient, NetRoute.Everyone, NetRoute.Everyone], forms.Select(f => f.route));
        // The first JoinRows rows are taken by position, so a row for everyone must not be
        // inserted among them.
        Assert.All(RpcCatalogue.Rows.Take(RpcCatalogue.JoinRows), r => Assert.Equal(NetRoute.OneClient, r.route));
    }

    // Placed objects are found by place within 0.01, by build type among those there, or the first there for -1.
    [Theory]
    [InlineData(0.01f, -1, "a")]
    [InlineData(0.0101f, -1, null)]
    [InlineData(0f, 0, "b")]
    [InlineData(0f, 1, "a")]
    [InlineData(0f, 3, null)]
    public void An_object_is_addressed_by_its_parent_its_place_and_its_build_type(float off, int buildType, string? found)
    {
        using var host = new HeadlessHost((Action<Scene>?)null);
        var parent = host.Scene.CreateObject("parent");
        var a = host.Scene.CreateObject("a", new Vector3(4, 5, 0), parent);
        a.AddComponent<Buildable>(b => b.buildType = BuildType.Object);
        // Same x and y as the first object but another z, which the lookup ignores; only build
        // type or child order tells them apart.
        var b = host.Scene.CreateObject("b", new Vector3(4, 5, 2), parent);
        b.AddComponent<Buildable>(x => x.buildType = BuildType.Ground);
        Assert.Equal(found, MyNetworkManager.GetObjInParent(parent, new Vector2(4 + off, 5), buildType)?.name);
    }

    [Fact]
    public void With_no_one_else_connected_the_other_players_id_is_all_ones() =>
        Assert.Equal(ulong.MaxValue, new MyNetworkManager().GetOtherPlayerClientID());
}
