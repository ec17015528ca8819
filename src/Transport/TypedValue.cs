/*
 * Carries one value together with its kind, so that mixed values can sit in the same list or map
 * without losing their type. The constructor is private and the static factories choose the kind,
 * which keeps the kind and the field that holds the payload in step; readers must check Kind
 * before they trust Number, Real or Reference. Doubles use Real, and the fields a kind does not
 * use stay zero or null. Equality and ToString both branch on Kind.
 */
namespace Rummy.Transport;

/// <summary>
/// One typed value. Numbers and booleans live in <see cref="Number"/> so that reading them never
/// allocates; strings, objects and arrays live in <see cref="Reference"/>.
/// </summary>
public readonly struct TypedValue : IEquatable<TypedValue>
{
    private TypedValue(TypedKind kind, long number, double real, object? reference)
    {
        Kind = kind;
        Number = number;
        Real = real;
        Reference = reference;
    }

    public TypedKind Kind { get; }

    public long Number { get; }

    public double Real { get; }

    public object? Reference { get; }

    /// <summary>
    /// The default struct is already a valid null value, because TypedKind.Null is 0.
    /// TypedObject.TryGet hands out the same default for a missing key.
    /// </summary>
    public static TypedValue Null => default;

    public static TypedValue FromBool(bool value) => new(TypedKind.Bool, value ? 1 : 0, 0, null);

    public static TypedValue FromInt(int value) => new(TypedKind.Int, value, 0, null);

    public static TypedValue FromLong(long value) => new(TypedKind.Long, value, 0, null);

    public static TypedValue FromDouble(double value) => new(TypedKind.Double, 0, value, null);

    /// <summary>
    /// Null is refused here, so a string kind always has a Reference; a null has to be stored as
    /// the Null kind instead.
    /// </summary>
    public static TypedValue FromUtfString(string value) => new(TypedKind.UtfString, 0, 0, value ?? throw new ArgumentNullException(nameof(value)));

    public static TypedValue FromText(string value) => new(TypedKind.Text, 0, 0, value ?? throw new ArgumentNullException(nameof(value)));

    public static TypedValue FromObject(TypedObject value) => new(TypedKind.Object, 0, 0, value ?? throw new ArgumentNullException(nameof(value)));

    public static TypedValue FromArray(TypedArray value) => new(TypedKind.Array, 0, 0, value ?? throw new ArgumentNullException(nameof(value)));

    public bool IsString => Kind is TypedKind.UtfString or TypedKind.Text;

    /// <summary>The string of a UTF string or text value; absent for any other kind.</summary>
    public string? AsString => IsString ? (string)Reference! : null;

    public bool Equals(TypedValue other)
    {
        // Kinds must match before payloads are compared: FromInt(5) differs from FromLong(5), and
        // the same characters as UtfString and as Text are unequal.
        if (Kind != other.Kind)
        {
            return false;
        }

        // Real.Equals makes NaN equal to NaN, which the == operator on doubles would not. Objects
        // and arrays fall to the last arm, which calls their own Equals and so compares nested
        // contents, not references.
        return Kind switch
        {
            TypedKind.Null => true,
            TypedKind.Bool or TypedKind.Int or TypedKind.Long => Number == other.Number,
            TypedKind.Double => Real.Equals(other.Real),
            TypedKind.UtfString or TypedKind.Text => string.Equals((string?)Reference, (string?)other.Reference, StringComparison.Ordinal),
            _ => Equals(Reference, other.Reference),
        };
    }

    public override bool Equals(object? obj) => obj is TypedValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Number, Real, Reference);

    public static bool operator ==(TypedValue left, TypedValue right) => left.Equals(right);

    public static bool operator !=(TypedValue left, TypedValue right) => !left.Equals(right);

    /// <summary>
    /// The invariant culture keeps 1.5 printed as "1.5" whatever the machine's locale.
    /// </summary>
    public override string ToString() => Kind switch
    {
        TypedKind.Null => "null",
        TypedKind.Bool => Number != 0 ? "true" : "false",
        TypedKind.Int or TypedKind.Long => Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        TypedKind.Double => Real.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Reference?.ToString() ?? string.Empty,
    };
}
