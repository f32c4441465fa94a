/*
 * Talks to a running game server over WebSockets and checks its echo and chat replies, its error
 * answers and its size limits. Each test connects its own peers, usually joins rooms through
 * JoinAsync, sends a request and reads the answers in order. One server is shared by the whole
 * class, so guest numbers keep rising from test to test and are matched by pattern, not by value.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.RegularExpressions;

namespace DevServer.Tests;

public sealed class EchoAndChatTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private const int Chat = DevProtocol.Chat.Main;

    private GameServer Server => fixture.Server;

    /// <summary>
    /// Covers an empty payload, multi-byte text, and 60,000 bytes that run through all byte values,
    /// which stays below the 64 KiB message limit. The sub ids include zero and a negative number.
    /// </summary>
    public static TheoryData<int, byte[]> EchoPackets() => new()
    {
        { 0, [] },
        { 7, Encoding.UTF8.GetBytes("hello ✓") },
        { -1, Enumerable.Range(0, 60_000).Select(i => (byte)i).ToArray() },
    };

    [Theory]
    [MemberData(nameof(EchoPackets))]
    public async Task EchoAnswersWithTheSameFrame(int subId, byte[] data)
    {
        await using TestPeer peer = await TestPeer.ConnectAsync(Server.Url);
        // The frame is encoded once and compared raw with the reply, so header and ids must come
        // back unchanged along with the data.
        byte[] request = Frames.Encode(DevProtocol.Echo.Main, subId, data);

        await peer.SendRawAsync(request);
        (WebSocketMessageType type, byte[] reply) = await peer.ReceiveMessageAsync();

        Assert.Equal(WebSocketMessageType.Binary, type);
        Assert.Equal(request, reply);
    }

    [Fact]
    public void ServesOnLoopbackOnAPortTheSystemPicked()
    {
        Assert.Equal("127.0.0.1", Server.Url.Host);
        Assert.NotEqual(0, Server.Port);
        Assert.Equal($"ws://127.0.0.1:{Server.Port}/", Server.Url.ToString());
    }

    [Fact]
    public async Task ChatReachesEveryoneInTheRoomAndNoOneElse()
    {
        await using TestPeer alice = await TestPeer.ConnectAsync(Server.Url);
        await using TestPeer bob = await TestPeer.ConnectAsync(Server.Url);
        await using TestPeer carol = await TestPeer.ConnectAsync(Server.Url);
        await JoinAsync(alice, "café ☕");
        await JoinAsync(bob, "café ☕");
        await JoinAsync(carol, "kitchen");

        // Only the first newline separates room from text; the later one belongs to the text and
        // must survive.
        await alice.SendAsync(Chat, DevProtocol.Chat.Say, "café ☕\nhi there\nsecond line");

        // The sender hears the message too, with the server's guest name put between room and
        // text.
        string heardByAlice = await alice.ReceiveTextAsync(Chat, DevProtocol.Chat.Message);
        Assert.Matches(new Regex("^café ☕\nguest-[0-9]+\nhi there\nsecond line$"), heardByAlice);
        Assert.Equal(heardByAlice, await bob.ReceiveTextAsync(Chat, DevProtocol.Chat.Message));
        // Alice has read her one copy, so anything further would be a duplicate; Carol sits in
        // another room and must have received nothing.
        await alice.AssertNothingPendingAsync();
        await carol.AssertNothingPendingAsync();
    }

    [Fact]
    public async Task ProtobufLinesReachTheRoomAsProtobufLines()
    {
        await using TestPeer alice = await TestPeer.ConnectAsync(Server.Url);
        await using TestPeer bob = await TestPeer.ConnectAsync(Server.Url);
        await JoinAsync(alice, "lobby");
        await JoinAsync(bob, "lobby");

        // The text is 7 + 200 = 207 bytes in UTF-8, above 127, so its protobuf length prefix takes
        // two bytes.
        await alice.SendAsync(Chat, DevProtocol.Chat.SayProto, Say("lobby", "hi ☕ " + new string('x', 200)));

        PacketData heard = await bob.ReceiveAsync();
        Assert.Equal((Chat, DevProtocol.Chat.Line), (heard.MainId, heard.SubId));
        var input = new Google.Protobuf.CodedInputStream(heard.Data);
        var fields = new Dictionary<uint, string>();
        // ReadTag returns 0 at the end of the data. The field number is the tag without its low
        // three bits: field 3 as a string has tag 26, and 26 >> 3 = 3.
        uint tag;
        while ((tag = input.ReadTag()) != 0) fields[tag >> 3] = input.ReadString();
        Assert.Equal("lobby", fields[1]);
        Assert.StartsWith("guest-", fields[2]);
        Assert.Equal("hi ☕ " + new string('x', 200), fields[3]);
        // The whole room gets identical bytes, the sender included.
        Assert.Equal(heard.Data, (await alice.ReceiveAsync()).Data);
        await bob.AssertNothingPendingAsync();
    }

    [Fact]
    public async Task MembersWhoLeftOrDisconnectedHearNothing()
    {
        await using TestPeer alice = await TestPeer.ConnectAsync(Server.Url);
        await using TestPeer bob = await TestPeer.ConnectAsync(Server.Url);
        // Declared without await using because this peer is disposed in the middle of the test.
        TestPeer dave = await TestPeer.ConnectAsync(Server.Url);
        await JoinAsync(alice, "lobby");
        await JoinAsync(bob, "lobby");
        await JoinAsync(dave, "lobby");
        await bob.SendAsync(Chat, DevProtocol.Chat.Leave, "lobby");
        // Waiting for the echoed leave ensures the server has handled it before Alice speaks on
        // her own connection; otherwise Bob might still be a member.
        Assert.Equal("lobby", await bob.ReceiveTextAsync(Chat, DevProtocol.Chat.Leave));
        await dave.DisposeAsync();

        await alice.SendAsync(Chat, DevProtocol.Chat.Say, "lobby\nanyone?");

        Assert.EndsWith("\nanyone?", await alice.ReceiveTextAsync(Chat, DevProtocol.Chat.Message));
        // Departed members must cause no error or notice for those who remain.
        await alice.AssertNothingPendingAsync();
        await bob.AssertNothingPendingAsync();
    }

    /// <summary>
    /// Each row gives main id, sub id, payload and the exact reason. The 65-character name is one
    /// past the limit. Of the two malformed ChatSay payloads, the first announces five bytes of
    /// text but holds one, and the second has the right length but is not UTF-8.
    /// </summary>
    public static TheoryData<int, int, byte[], string> RefusedRequests() => new()
    {
        { Chat, DevProtocol.Chat.Say, Bytes("lobby\nhello"), "not in room lobby" },
        { Chat, DevProtocol.Chat.Say, Bytes("lobby"), "say needs the room, a newline and the text" },
        { Chat, DevProtocol.Chat.Leave, Bytes("lobby"), "not in room lobby" },
        { Chat, DevProtocol.Chat.Join, [], "a room name has 1 to 64 bytes" },
        { Chat, DevProtocol.Chat.Join, Bytes(new string('r', 65)), "a room name has 1 to 64 bytes" },
        { Chat, DevProtocol.Chat.Join, Bytes("two\nlines"), "a room name has no control characters" },
        { Chat, DevProtocol.Chat.Join, [0x6C, 0xFF], "payload is not UTF-8" },
        { Chat, 99, Bytes("lobby"), "unknown chat sub id 99" },
        { Chat, DevProtocol.Chat.SayProto, Say("lobby", "hello"), "not in room lobby" },
        { Chat, DevProtocol.Chat.SayProto, [0x0A, 0x05, 0x61], "payload is not a devserver.ChatSay message with UTF-8 texts" },
        { Chat, DevProtocol.Chat.SayProto, [0x0A, 0x01, 0xFF], "payload is not a devserver.ChatSay message with UTF-8 texts" },
        { 5, 1, [], "unknown main id 5" },
    };

    [Theory]
    [MemberData(nameof(RefusedRequests))]
    public async Task RefusedRequestsAreAnsweredWithTheReason(int mainId, int subId, byte[] payload, string reason)
    {
        await using TestPeer peer = await TestPeer.ConnectAsync(Server.Url);

        await peer.SendAsync(mainId, subId, payload);

        // Errors arrive under the server's own ids whatever the request's ids were, so a client
        // has one place to listen for them.
        Assert.Equal(reason, await peer.ReceiveTextAsync(DevProtocol.Server.Main, DevProtocol.Server.Error));
        await peer.AssertNothingPendingAsync();
    }

    [Fact]
    public async Task TextLongerThanTheLimitIsRefused()
    {
        await using TestPeer peer = await TestPeer.ConnectAsync(Server.Url);
        await JoinAsync(peer, "lobby");

        // One byte over the text limit, yet far below the message limit, so the answer is an error
        // and not a closed connection.
        await peer.SendAsync(Chat, DevProtocol.Chat.Say, "lobby\n" + new string('x', DevProtocol.MaxTextBytes + 1));

        Assert.Equal("text is limited to 4096 bytes", await peer.ReceiveTextAsync(DevProtocol.Server.Main, DevProtocol.Server.Error));
    }

    [Fact]
    public async Task MessageOverTheSizeLimitClosesTheConnection()
    {
        await using TestPeer peer = await TestPeer.ConnectAsync(Server.Url);

        // 65,537 bytes, one more than 64 KiB. Being too large ends the connection, unlike a bad
        // frame of ordinary size, which is merely dropped.
        await peer.SendRawAsync(new byte[64 * 1024 + 1]);
        (WebSocketMessageType type, _) = await peer.ReceiveMessageAsync();

        Assert.Equal(WebSocketMessageType.Close, type);
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, peer.CloseReason.Status);
    }

    /// <summary>A devserver.ChatSay, written field by field as chat.proto declares it.</summary>
    private static byte[] Say(string room, string text)
    {
        using var buffer = new MemoryStream();
        var output = new Google.Protobuf.CodedOutputStream(buffer);
        output.WriteTag(1, Google.Protobuf.WireFormat.WireType.LengthDelimited);
        output.WriteString(room);
        output.WriteTag(2, Google.Protobuf.WireFormat.WireType.LengthDelimited);
        output.WriteString(text);
        // CodedOutputStream keeps its own buffer, so without the flush the array taken next would
        // lack the bytes still held there.
        output.Flush();
        return buffer.ToArray();
    }

    /// <summary>
    /// Returns only after the server has confirmed the room. Messages on different connections have
    /// no fixed order, so a test that went on sooner could speak before the others had joined.
    /// </summary>
    private static async Task JoinAsync(TestPeer peer, string room)
    {
        await peer.SendAsync(Chat, DevProtocol.Chat.Join, room);
        Assert.Equal(room, await peer.ReceiveTextAsync(Chat, DevProtocol.Chat.Join));
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);
}
