/*
 * Handles chat requests by sub id and relays each message to the members of its room. Membership
 * is kept twice, as clients per room in _members and as rooms per client in GameClient.Rooms, and
 * both sides change together under _lock. Join, Leave and Say return null on success or an error
 * text, which Handle sends back to the client. Frames are sent after the lock is released.
 */
using System.Text;
using System.Text.Unicode;

namespace DevServer;

/// <summary>Named chat rooms: who is in which, and relaying what is said to everyone in the room.</summary>
internal sealed class ChatRooms
{
    private readonly Lock _lock = new();
    /// <summary>
    /// A room exists only while it has members: Join adds the entry and RemoveMember drops it with
    /// the last one.
    /// </summary>
    private readonly Dictionary<string, HashSet<GameClient>> _members = new(StringComparer.Ordinal);

    public void Handle(GameClient client, int subId, byte[] payload)
    {
        if (subId == DevProtocol.Chat.SayProto)
        {
            // A protobuf payload is binary; its texts are checked once read.
            string? refused = ChatPayloads.ReadSay(payload) is var (room, said)
                ? Say(client, room, said, protobuf: true)
                : "payload is not a devserver.ChatSay message with UTF-8 texts";
            if (refused is not null)
            {
                client.SendError(refused);
            }
            return;
        }
        // Decoding would replace bad bytes with U+FFFD, so different byte sequences could end up
        // as the same room name.
        if (!Utf8.IsValid(payload))
        {
            client.SendError("payload is not UTF-8");
            return;
        }
        string text = Encoding.UTF8.GetString(payload);
        string? error = subId switch
        {
            DevProtocol.Chat.Join => Join(client, text),
            DevProtocol.Chat.Leave => Leave(client, text),
            DevProtocol.Chat.Say => Say(client, text),
            _ => $"unknown chat sub id {subId}",
        };
        if (error is not null)
        {
            client.SendError(error);
        }
    }

    /// <summary>
    /// Sends no confirmation, and a second call does nothing because the client's room set is then
    /// empty. RemoveMember leaves that set alone, so the loop can enumerate it; it is cleared
    /// afterwards.
    /// </summary>
    public void LeaveAll(GameClient client)
    {
        lock (_lock)
        {
            foreach (string room in client.Rooms)
            {
                RemoveMember(room, client);
            }
            client.Rooms.Clear();
        }
    }

    private string? Join(GameClient client, string room)
    {
        if (RoomNameProblem(room) is string problem)
        {
            return problem;
        }
        lock (_lock)
        {
            // Joining a room again changes nothing and is still confirmed, even when the client is
            // at the room limit.
            if (!client.Rooms.Contains(room))
            {
                if (client.Rooms.Count >= DevProtocol.MaxRoomsPerClient)
                {
                    return $"a connection can be in at most {DevProtocol.MaxRoomsPerClient} rooms";
                }
                client.Rooms.Add(room);
                if (!_members.TryGetValue(room, out HashSet<GameClient>? members))
                {
                    _members[room] = members = [];
                }
                members.Add(client);
            }
        }
        client.Send(Frames.Encode(DevProtocol.Chat.Main, DevProtocol.Chat.Join, Encoding.UTF8.GetBytes(room)));
        return null;
    }

    private string? Leave(GameClient client, string room)
    {
        lock (_lock)
        {
            // The result of Remove doubles as the membership test.
            if (!client.Rooms.Remove(room))
            {
                return $"not in room {room}";
            }
            RemoveMember(room, client);
        }
        client.Send(Frames.Encode(DevProtocol.Chat.Main, DevProtocol.Chat.Leave, Encoding.UTF8.GetBytes(room)));
        return null;
    }

    private string? Say(GameClient client, string payload)
    {
        // Only the first newline separates: "lobby\nhi\nthere" gives the room "lobby" and the text
        // "hi\nthere".
        int newline = payload.IndexOf('\n');
        if (newline < 0)
        {
            return "say needs the room, a newline and the text";
        }
        return Say(client, payload[..newline], payload[(newline + 1)..], protobuf: false);
    }

    private string? Say(GameClient client, string room, string text, bool protobuf)
    {
        // The limit counts UTF-8 bytes, not characters: "é" takes two.
        if (Encoding.UTF8.GetByteCount(text) > DevProtocol.MaxTextBytes)
        {
            return $"text is limited to {DevProtocol.MaxTextBytes} bytes";
        }
        GameClient[] audience;
        lock (_lock)
        {
            if (!client.Rooms.Contains(room))
            {
                return $"not in room {room}";
            }
            // The lookup cannot miss, since a room in client.Rooms has its entry in _members. The
            // copy lets the sends run without the lock, so someone who leaves meanwhile may still
            // get this message. The sender is in the audience too.
            audience = [.. _members[room]];
        }
        // The sender's request decides the format for the whole audience, and the frame is encoded
        // once for all.
        byte[] frame = protobuf
            ? Frames.Encode(DevProtocol.Chat.Main, DevProtocol.Chat.Line, ChatPayloads.WriteLine(room, client.Name, text))
            : Frames.Encode(DevProtocol.Chat.Main, DevProtocol.Chat.Message, Encoding.UTF8.GetBytes($"{room}\n{client.Name}\n{text}"));
        foreach (GameClient member in audience)
        {
            member.Send(frame);
        }
        return null;
    }

    /// <summary>
    /// Callers hold _lock and update client.Rooms themselves.
    /// </summary>
    private void RemoveMember(string room, GameClient client)
    {
        if (_members.TryGetValue(room, out HashSet<GameClient>? members) && members.Remove(client) && members.Count == 0)
        {
            _members.Remove(room);
        }
    }

    /// <summary>
    /// Returns null for a usable name. Refusing control characters keeps newlines out of names,
    /// which the text form of say and its relayed message rely on as separator.
    /// </summary>
    private static string? RoomNameProblem(string room)
    {
        if (room.Length == 0 || Encoding.UTF8.GetByteCount(room) > DevProtocol.MaxRoomNameBytes)
        {
            return $"a room name has 1 to {DevProtocol.MaxRoomNameBytes} bytes";
        }
        return room.Any(char.IsControl) ? "a room name has no control characters" : null;
    }
}
