/*
 * Keeps typed values in the order they were added and reads them back by position. The Add helpers
 * wrap their argument as a TypedValue and end in Add, which returns the same array so calls can be
 * chained. The typed getters answer null for an index out of range or a value of another kind,
 * while the indexer lets the list throw on a bad index.
 */
using System.Collections;

namespace Rummy.Transport;

/// <summary>An ordered list of typed values.</summary>
public sealed class TypedArray : IEnumerable<TypedValue>, IEquatable<TypedArray>
{
    private readonly List<TypedValue> _items = [];

    public int Count => _items.Count;

    public TypedValue this[int index] => _items[index];

    public TypedArray Add(TypedValue value)
    {
        _items.Add(value);
        return this;
    }

    public TypedArray AddNull() => Add(TypedValue.Null);

    public TypedArray AddUtfString(string value) => Add(TypedValue.FromUtfString(value));

    public TypedArray AddText(string value) => Add(TypedValue.FromText(value));

    public TypedArray AddBool(bool value) => Add(TypedValue.FromBool(value));

    public TypedArray AddInt(int value) => Add(TypedValue.FromInt(value));

    public TypedArray AddLong(long value) => Add(TypedValue.FromLong(value));

    public TypedArray AddDouble(double value) => Add(TypedValue.FromDouble(value));

    public TypedArray AddTypedObject(TypedObject value) => Add(TypedValue.FromObject(value));

    public TypedArray AddTypedArray(TypedArray value) => Add(TypedValue.FromArray(value));

    /// <summary>
    /// Reads UtfString and Text alike, because AsString covers both kinds.
    /// </summary>
    public string? GetUtfString(int index) => InRange(index) ? _items[index].AsString : null;

    public bool? GetBool(int index) => InRange(index) && _items[index].Kind == TypedKind.Bool ? _items[index].Number != 0 : null;

    /// <summary>
    /// A Long gives null here even when it would fit an int. The cast loses nothing, since only
    /// FromInt makes a value of this kind.
    /// </summary>
    public int? GetInt(int index) => InRange(index) && _items[index].Kind == TypedKind.Int ? (int)_items[index].Number : null;

    public TypedObject? GetTypedObject(int index) => InRange(index) && _items[index].Kind == TypedKind.Object ? (TypedObject)_items[index].Reference! : null;

    public TypedArray? GetTypedArray(int index) => InRange(index) && _items[index].Kind == TypedKind.Array ? (TypedArray)_items[index].Reference! : null;

    public IEnumerator<TypedValue> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool Equals(TypedArray? other) => other is not null && _items.SequenceEqual(other._items);

    public override bool Equals(object? obj) => obj is TypedArray other && Equals(other);

    /// <summary>
    /// Equal arrays have equal counts, so the hash agrees with Equals; [1, 2] and [3, 4] both hash
    /// to 2 and Equals tells them apart.
    /// </summary>
    public override int GetHashCode() => Count;

    private bool InRange(int index) => index >= 0 && index < _items.Count;
}
