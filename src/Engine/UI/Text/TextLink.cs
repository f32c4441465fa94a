namespace Engine.UI;

/// <summary>
/// A link of a rich text (&lt;a href=...&gt;...&lt;/a&gt;): its number among the text's links, its target, and the
/// characters it covers (UTF-16 indices into the text as written, tags included).
/// </summary>
public readonly record struct TextLink(int Index, string Href, int StartIndex, int Length);
