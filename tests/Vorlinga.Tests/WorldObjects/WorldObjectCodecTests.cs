/*
 * Writes drop messages to bytes and reads them back, and pins the call ids and payload lengths
 * that both ends of a connection must agree on. It also checks the wording of the trash can's
 * question and of the line shown when an item is given. Nothing here needs a scene, since the
 * methods under test work on plain values.
 */
using System.Numerics;

namespace Game.Tests.WorldObjects;

/// <summary>The drop's seven remote calls: one writer and one reader, both ways; and the texts the bin and the giver make.</summary>
public class WorldObjectCodecTests
{
    /// <summary>
    /// Besides ordinary values the samples hold an empty text, negative and fractional coordinates
    /// and the largest client id, where a wrong width or sign would show.
    /// </summary>
    public static TheoryData<DropItemMessage> Calls() => new()
    {
        DropItemMessage.RequestDropData(),
        DropItemMessage.SendItemDrop("a2*3*1*w.5*a2*", new Vector2(4.5f, -2.25f), true),
        DropItemMessage.SendItemDrop("", Vector2.Zero, false),
        DropItemMessage.RequestOwnerDespawn(),
        DropItemMessage.RequestOwnerNoCollect(),
        DropItemMessage.BroadcastNoCollect(300),
        DropItemMessage.RequestOwnerMove(new Vector2(1, 2)),
        DropItemMessage.BroadcastMove(new Vector2(-7.5f, 3), ulong.MaxValue),
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Every_drop_call_reads_back_as_written(DropItemMessage m)
    {
        // The id travels beside the payload, not in it, so the reader is given both. Comparing
        // whole messages relies on their equality by value.
        var back = DropItemMessage.Read((uint)m.call, m.Write());
        Assert.Equal(m, back);
    }

    [Fact]
    public void Ids_are_the_fixed_ones_and_a_bad_payload_or_id_reads_as_nothing()
    {
        // A peer finds the call by this number, so changing one breaks play with a peer that still
        // sends the old one.
        Assert.Equal(4168665453u, (uint)DropItemCall.SendItemDropToClientsRpc);
        Assert.Equal(161200034u, (uint)DropItemCall.RequestOwnerMoveRpc);
        var move = DropItemMessage.BroadcastMove(new Vector2(1, 1), 5).Write();
        // The length must match exactly. One byte short is refused, and so is the same payload
        // read as an owner move, because it carries a client id that call doesn't have.
        Assert.Null(DropItemMessage.Read((uint)DropItemCall.BroadcastMoveRpc, move.AsSpan(0, move.Length - 1)));
        Assert.Null(DropItemMessage.Read((uint)DropItemCall.RequestOwnerMoveRpc, move));
        Assert.Null(DropItemMessage.Read(12345u, []));
        // A request carries no client id: the host takes the sender from the transport.
        Assert.Equal(8, DropItemMessage.RequestOwnerMove(new Vector2(1, 1)).Write().Length);
        Assert.Empty(DropItemMessage.RequestOwnerNoCollect().Write());
    }

    /// <summary>
    /// The name's last letter decides, in either case: "Wild Berries" and "GLASS" stay as they are,
    /// while "Potion" gains an s from a count of 2.
    /// </summary>
    [Theory]
    [InlineData(1, "Potion", "Would you like to permanently destory 1 Potion?")]
    [InlineData(3, "Potion", "Would you like to permanently destory 3 Potions?")]
    [InlineData(5, "Wild Berries", "Would you like to permanently destory 5 Wild Berries?")]
    [InlineData(2, "GLASS", "Would you like to permanently destory 2 GLASS?")]
    public void The_bins_question_adds_an_s_only_for_two_or_more_and_never_twice(int count, string name, string expected) =>
        Assert.Equal(expected, TrashCan.ConfirmText(count, name));

    [Theory]
    [InlineData(1, "Robin received Berry")]
    [InlineData(3, "Robin received 3 Berrys")]
    public void The_givers_line_names_the_count_only_for_more_than_one(int count, string expected) =>
        Assert.Equal(expected, ItemGiver.ReceivedText("Robin", new ItemBase { objectName = "Berry" }, count));
}
