using System.Text;
using System.Text.Unicode;
using Google.Protobuf;

namespace DevServer;

/// <summary>Reads a devserver.ChatSay and writes a devserver.ChatLine (chat.proto) with Google.Protobuf's wire streams.</summary>
internal static class ChatPayloads
{
    /// <summary>The room and text of a ChatSay, or null when the bytes are no such message or a text is not UTF-8.</summary>
    public static (string Room, string Text)? ReadSay(byte[] payload)
    {
        ByteString room = ByteString.Empty, text = ByteString.Empty;
        try
        {
            var input = new CodedInputStream(payload);
            uint tag;
            while ((tag = input.ReadTag()) != 0)
            {
                switch (tag)
                {
                    case 10: room = input.ReadBytes(); break;
                    case 18: text = input.ReadBytes(); break;
                    default: input.SkipLastField(); break;
                }
            }
        }
        catch (InvalidProtocolBufferException)
        {
            return null;
        }
        return Utf8.IsValid(room.Span) && Utf8.IsValid(text.Span) ? (Encoding.UTF8.GetString(room.Span), Encoding.UTF8.GetString(text.Span)) : null;
    }

    public static byte[] WriteLine(string room, string sender, string text)
    {
        using var buffer = new MemoryStream();
        var output = new CodedOutputStream(buffer);
        output.WriteTag(1, WireFormat.WireType.LengthDelimited);
        output.WriteString(room);
        output.WriteTag(2, WireFormat.WireType.LengthDelimited);
        output.WriteString(sender);
        output.WriteTag(3, WireFormat.WireType.LengthDelimited);
        output.WriteString(text);
        output.Flush();
        return buffer.ToArray();
    }
}
