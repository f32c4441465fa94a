using System.Text.RegularExpressions;

namespace Engine.Web;

/// <summary>
/// Makes URLs fit for a log: the user information of every URL in a text ("user:password@") and the values
/// of query parameters named like secrets (tokens, keys, passwords, signatures, credentials) become "***".
/// Everything that logs a URL, or an error text that may hold one, passes it through <see cref="Redact"/>.
/// </summary>
public static partial class UrlRedaction
{
    public const string Mask = "***";

    /// <summary><paramref name="text"/> with the secrets of every URL in it masked; null stays null.</summary>
    public static string? Redact(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains("://", StringComparison.Ordinal)) return text;
        return UrlPattern().Replace(text, match =>
        {
            var scheme = match.Groups["scheme"].Value;
            var user = match.Groups["user"].Success ? Mask + "@" : "";
            var rest = match.Groups["rest"].Value;
            var query = rest.IndexOf('?');
            return scheme + user + (query < 0 ? rest : rest[..query] + RedactQuery(rest[query..]));
        });
    }

    /// <summary>A query string ("?a=1&amp;token=x", or without the "?") with the values of secret-named parameters masked.</summary>
    public static string RedactQuery(string query)
    {
        if (query.Length == 0) return query;
        var fragment = query.IndexOf('#');
        var tail = fragment < 0 ? "" : query[fragment..];
        var body = fragment < 0 ? query : query[..fragment];
        var lead = body.StartsWith('?') ? "?" : "";
        var parts = body[lead.Length..].Split('&');
        for (var i = 0; i < parts.Length; i++)
        {
            var equals = parts[i].IndexOf('=');
            if (equals > 0 && IsSecretName(Uri.UnescapeDataString(parts[i][..equals]))) parts[i] = parts[i][..(equals + 1)] + Mask;
        }
        return lead + string.Join('&', parts) + tail;
    }

    private static bool IsSecretName(string name) => SecretName().IsMatch(name);

    // scheme://[userinfo@]rest, where rest runs to the next blank or quote; userinfo holds no "/", "?", "#" or blank.
    [GeneratedRegex(@"(?<scheme>\b[A-Za-z][A-Za-z0-9+.\-]*://)(?<user>[^/?#\s@""']*@)?(?<rest>[^\s""']*)")]
    private static partial Regex UrlPattern();

    [GeneratedRegex(@"token|key|pass|pwd|secret|auth|sig|credential", RegexOptions.IgnoreCase)]
    private static partial Regex SecretName();
}
