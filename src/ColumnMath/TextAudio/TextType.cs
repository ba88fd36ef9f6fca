namespace ColumnMath.TextAudio;

/// <summary>Which kind of label an <see cref="AutoSetLocalizedText"/> fills.</summary>
public enum TextType
{
    Text = 0,
    RichText = 1,
}
