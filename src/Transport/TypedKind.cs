namespace Rummy.Transport;

/// <summary>The kinds of value a <see cref="TypedObject"/> or <see cref="TypedArray"/> holds.</summary>
public enum TypedKind : byte
{
    Null = 0,
    Bool = 1,
    Int = 2,
    Long = 3,
    Double = 4,
    UtfString = 5,
    Text = 6,
    Object = 7,
    Array = 8,
}
