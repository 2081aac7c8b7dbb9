/*
 * Holds a POST body as bytes that are encoded once, in the Json or Form factory, so that ToContent
 * can wrap the same array again for another send without repeating the encoding.
 */
using System.Text;

namespace Trayek.Engine;

/// <summary>What a POST sends: the bytes and their media type.</summary>
internal sealed class WebRequestBody
{
    private readonly byte[] m_bytes;
    private readonly string m_mediaType;

    private WebRequestBody(byte[] bytes, string mediaType)
    {
        m_bytes = bytes;
        m_mediaType = mediaType;
    }

    public static WebRequestBody Json(string json) => new(Encoding.UTF8.GetBytes(json), "application/json");

    public static WebRequestBody Form(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (text.Length > 0)
            {
                text.Append('&');
            }
            // Escaping both halves keeps the separators unambiguous: the field "a b" with value
            // "1&2" becomes a%20b=1%262. Even an empty name and value leave "=", so the length
            // test above still separates the next field.
            text.Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value));
        }
        // ASCII loses nothing here, because escaping has already turned other characters into
        // percent-encoded UTF-8.
        return new(Encoding.ASCII.GetBytes(text.ToString()), "application/x-www-form-urlencoded");
    }

    /// <summary>A fresh content each call: a sent content is disposed with its request.</summary>
    public HttpContent ToContent()
    {
        var content = new ByteArrayContent(m_bytes);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(m_mediaType)
        {
            CharSet = m_mediaType == "application/json" ? "utf-8" : null,
        };
        return content;
    }
}
