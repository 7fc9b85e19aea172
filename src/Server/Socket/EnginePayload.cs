/*
 * Turns Engine.IO packets into one polling body and back. Encode writes only the text form, while
 * Decode picks the binary or text reader by the first byte. Both readers give null as soon as a
 * length does not fit the body, so a caller gets all the packets or none.
 */
using System.Globalization;
using System.Text;

namespace Orlia.Server.Socket;

/// <summary>
/// Engine.IO 3 polling payloads. Text form: "LENGTH:PACKET" repeated, the length counted in UTF-16
/// units. Binary form: a 0 byte, the length as digit bytes, 255, then the UTF-8 packet, repeated.
/// </summary>
internal static class EnginePayload
{
    public static string Encode(IEnumerable<string> packets)
    {
        var text = new StringBuilder();
        foreach (var packet in packets)
        {
            text.Append(packet.Length.ToString(CultureInfo.InvariantCulture)).Append(':').Append(packet);
        }

        return text.ToString();
    }

    /// <summary>The packets of a posted body; null when the body is malformed.</summary>
    public static List<string>? Decode(byte[] body)
    {
        // Well-formed text starts with a digit character (byte 48 to 57), so 0 or 1 means binary.
        // An empty body gives an empty list, not null.
        return body.Length > 0 && body[0] is 0 or 1 ? DecodeBinary(body) : DecodeText(Encoding.UTF8.GetString(body));
    }

    private static List<string>? DecodeText(string text)
    {
        var packets = new List<string>();
        var i = 0;
        while (i < text.Length)
        {
            var colon = text.IndexOf(':', i);
            // Catches a missing colon (-1) and an empty length alike; NumberStyles.None admits no
            // sign, so the length is never negative.
            if (colon <= i || !int.TryParse(text.AsSpan(i, colon - i), NumberStyles.None, CultureInfo.InvariantCulture, out var length)
                || length > text.Length - colon - 1)
            {
                return null;
            }

            packets.Add(text.Substring(colon + 1, length));
            i = colon + 1 + length;
        }

        return packets;
    }

    private static List<string>? DecodeBinary(byte[] body)
    {
        var packets = new List<string>();
        var i = 0;
        while (i < body.Length)
        {
            var isText = body[i] == 0;
            i++;
            var length = 0;
            while (i < body.Length && body[i] != 255)
            {
                // Checked before multiplying, so the length peaks at 100,000,009 and cannot
                // overflow an int.
                if (body[i] > 9 || length > 10_000_000)
                {
                    return null;
                }

                length = (length * 10) + body[i];
                i++;
            }

            i++;
            // If the 255 was missing, i is now one past the end.
            if (i > body.Length || length > body.Length - i)
            {
                return null;
            }

            // Binary packets are stepped over, not returned.
            if (isText)
            {
                packets.Add(Encoding.UTF8.GetString(body, i, length));
            }

            i += length;
        }

        return packets;
    }
}
