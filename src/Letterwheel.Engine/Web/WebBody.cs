using System.Text;

namespace Letterwheel.Engine.Web;

/// <summary>The body of a successful reply, as read from the network (never larger than the request's cap).</summary>
public sealed class WebBody
{
    public WebBody(byte[] bytes, string? mediaType, string? charSet)
    {
        Bytes = bytes;
        MediaType = mediaType;
        CharSet = charSet;
    }

    public byte[] Bytes { get; }

    /// <summary>The media type the reply declared, such as "text/plain", or null.</summary>
    public string? MediaType { get; }

    /// <summary>The character set the reply declared, or null.</summary>
    public string? CharSet { get; }

    /// <summary>
    /// The body as text in its declared character set, UTF-8 when it declares none or one this
    /// platform does not know; bytes that are not valid in it become replacement characters.
    /// </summary>
    public string ReadText()
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(CharSet))
        {
            try
            {
                encoding = Encoding.GetEncoding(CharSet.Trim().Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown character set: UTF-8 is the best guess for a web reply.
            }
        }

        return encoding.GetString(Bytes);
    }
}
