namespace Engine.UI;

/// <summary>What an input field accepts, and whether it shows it.</summary>
public enum InputContentType
{
    /// <summary>Any character.</summary>
    Standard,

    /// <summary>Digits, with a minus sign first.</summary>
    IntegerNumber,

    /// <summary>Digits and one decimal point, with a minus sign first.</summary>
    DecimalNumber,

    /// <summary>Letters and digits of the Latin alphabet.</summary>
    Alphanumeric,

    /// <summary>Any character, shown as the asterisk character.</summary>
    Password,

    /// <summary>Digits, shown as the asterisk character.</summary>
    Pin,
}
