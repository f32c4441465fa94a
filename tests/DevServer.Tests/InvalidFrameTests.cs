/*
 * Sends the shared server messages that are not valid frames and checks that each is ignored
 * without a reply, counted once, and leaves the connection open. Most rows are damaged copies of
 * one valid frame.
 */
using System.Net.WebSockets;

namespace DevServer.Tests;

public sealed class InvalidFrameTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private static readonly byte[] Valid = Frames.Encode(DevProtocol.Echo.Main, 1, "abc"u8.ToArray());

    public static TheoryData<string, byte[], WebSocketMessageType> InvalidMessages() => new()
    {
        { "empty", [], WebSocketMessageType.Binary },
        { "31 bytes", Valid[..31], WebSocketMessageType.Binary },
        { "wrong signature", Changed(Valid, 0, 0x5E), WebSocketMessageType.Binary },
        { "changed body byte", Changed(Valid, 45, 0x00), WebSocketMessageType.Binary },
        { "frame length past the message", Changed(Valid, 12, 0x30), WebSocketMessageType.Binary },
        { "negative data size, checksum off", Changed(Changed(Valid, 16, 0), 43, 0xFF), WebSocketMessageType.Binary },
        { "text message", "]8*O6sC$ hello"u8.ToArray(), WebSocketMessageType.Text },
    };

    [Theory]
    [MemberData(nameof(InvalidMessages))]
    public async Task InvalidMessageIsDroppedAndCountedAndTheConnectionCarriesOn(string why, byte[] message, WebSocketMessageType type)
    {
        await using TestPeer peer = await TestPeer.ConnectAsync(fixture.Server.Url);
        // The server and its counter are shared by all rows, so only the difference is meaningful.
        long before = fixture.Server.InvalidFrames;

        await peer.SendRawAsync(message, type);
        // The counter is read after this check, since a completed send does not mean the server
        // has handled the message.
        await peer.AssertNothingPendingAsync();

        Assert.True(fixture.Server.InvalidFrames == before + 1, why);
        Assert.Equal(WebSocketState.Open, peer.State);
    }

    private static byte[] Changed(byte[] frame, int offset, byte value)
    {
        // Works on a copy, because the valid frame is static and the other rows are made from it.
        byte[] copy = (byte[])frame.Clone();
        copy[offset] = value;
        return copy;
    }
}
