namespace DevServer;

/// <summary>
/// Main and sub ids of the development game server's protocol, and its limits. Texts travel as UTF-8
/// payloads; docs/devserver-protocol.md shows how a script builds and reads each packet.
/// </summary>
public static class DevProtocol
{
    public const int MaxRoomNameBytes = 64;
    public const int MaxTextBytes = 4096;
    public const int MaxRoomsPerClient = 16;

    /// <summary>Any sub id: the server answers with the same main id, sub id and payload.</summary>
    public static class Echo
    {
        public const int Main = 1;
    }

    public static class Chat
    {
        public const int Main = 2;

        /// <summary>Client: payload "room". Server: the same, once the client is in the room.</summary>
        public const int Join = 1;

        /// <summary>Client: payload "room". Server: the same, once the client has left it.</summary>
        public const int Leave = 2;

        /// <summary>Client: payload "room\ntext"; relayed as <see cref="Message"/> to everyone in the room, sender included.</summary>
        public const int Say = 3;

        /// <summary>Server: payload "room\nsender\ntext".</summary>
        public const int Message = 4;

        /// <summary>Client: payload a protobuf devserver.ChatSay (chat.proto); relayed as <see cref="Line"/> to everyone in the room.</summary>
        public const int SayProto = 5;

        /// <summary>Server: payload a protobuf devserver.ChatLine (room, sender, text).</summary>
        public const int Line = 6;
    }

    public static class Server
    {
        public const int Main = 9;

        /// <summary>Server: payload is the reason a request was refused.</summary>
        public const int Error = 1;
    }
}
