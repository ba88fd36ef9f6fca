namespace ColumnMath.Engine.UI.Text;

/// <summary>A &lt;link="id"&gt; span: its id and the characters (indices of the parsed text) it covers.</summary>
public readonly record struct TextLink(string Id, int FirstCharacter, int CharacterCount);
