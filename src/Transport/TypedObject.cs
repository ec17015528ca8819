using System.Collections;

namespace Rummy.Transport;

/// <summary>
/// An ordered map from string keys to typed values: the parameter object of every request, response
/// and login. Keys keep the order of their first put; a later put of a key replaces its value in place.
/// Messages hold a dozen keys at most, so a linear scan beats hashing here.
/// </summary>
public sealed class TypedObject : IEnumerable<KeyValuePair<string, TypedValue>>, IEquatable<TypedObject>
{
    private readonly List<KeyValuePair<string, TypedValue>> _entries;

    public TypedObject()
    {
        _entries = [];
    }

    public TypedObject(int capacity)
    {
        _entries = new List<KeyValuePair<string, TypedValue>>(capacity);
    }

    public int Count => _entries.Count;

    public IEnumerable<string> Keys => _entries.Select(e => e.Key);

    public TypedObject Put(string key, TypedValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var i = IndexOf(key);
        if (i >= 0)
        {
            _entries[i] = new KeyValuePair<string, TypedValue>(key, value);
        }
        else
        {
            _entries.Add(new KeyValuePair<string, TypedValue>(key, value));
        }

        return this;
    }

    public TypedObject PutNull(string key) => Put(key, TypedValue.Null);

    public TypedObject PutUtfString(string key, string value) => Put(key, TypedValue.FromUtfString(value));

    public TypedObject PutText(string key, string value) => Put(key, TypedValue.FromText(value));

    public TypedObject PutBool(string key, bool value) => Put(key, TypedValue.FromBool(value));

    public TypedObject PutInt(string key, int value) => Put(key, TypedValue.FromInt(value));

    public TypedObject PutLong(string key, long value) => Put(key, TypedValue.FromLong(value));

    public TypedObject PutDouble(string key, double value) => Put(key, TypedValue.FromDouble(value));

    public TypedObject PutTypedObject(string key, TypedObject value) => Put(key, TypedValue.FromObject(value));

    public TypedObject PutTypedArray(string key, TypedArray value) => Put(key, TypedValue.FromArray(value));

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    /// <summary>Appends without looking for the key; the decoder checks uniqueness itself.</summary>
    internal void AppendUnchecked(string key, TypedValue value) => _entries.Add(new KeyValuePair<string, TypedValue>(key, value));

    public bool Remove(string key)
    {
        var i = IndexOf(key);
        if (i < 0)
        {
            return false;
        }

        _entries.RemoveAt(i);
        return true;
    }

    public bool TryGet(string key, out TypedValue value)
    {
        var i = IndexOf(key);
        value = i >= 0 ? _entries[i].Value : default;
        return i >= 0;
    }

    /// <summary>The kind stored under the key, or absent when the key is missing.</summary>
    public TypedKind? GetKind(string key) => TryGet(key, out var v) ? v.Kind : null;

    /// <summary>The string under the key, whether it was put as a UTF string or as text; absent otherwise.</summary>
    public string? GetUtfString(string key) => TryGet(key, out var v) ? v.AsString : null;

    /// <summary>Same as <see cref="GetUtfString"/>: both string kinds read alike.</summary>
    public string? GetText(string key) => GetUtfString(key);

    public bool? GetBool(string key) => TryGet(key, out var v) && v.Kind == TypedKind.Bool ? v.Number != 0 : null;

    public int? GetInt(string key) => TryGet(key, out var v) && v.Kind == TypedKind.Int ? (int)v.Number : null;

    public long? GetLong(string key) => TryGet(key, out var v) && v.Kind is TypedKind.Long or TypedKind.Int ? v.Number : null;

    public double? GetDouble(string key) => TryGet(key, out var v) && v.Kind == TypedKind.Double ? v.Real : null;

    public TypedObject? GetTypedObject(string key) => TryGet(key, out var v) && v.Kind == TypedKind.Object ? (TypedObject)v.Reference! : null;

    public TypedArray? GetTypedArray(string key) => TryGet(key, out var v) && v.Kind == TypedKind.Array ? (TypedArray)v.Reference! : null;

    public KeyValuePair<string, TypedValue> EntryAt(int index) => _entries[index];

    public IEnumerator<KeyValuePair<string, TypedValue>> GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Equal when both hold the same keys in the same order with equal values.</summary>
    public bool Equals(TypedObject? other)
    {
        if (other is null || other.Count != Count)
        {
            return false;
        }

        for (var i = 0; i < _entries.Count; i++)
        {
            var a = _entries[i];
            var b = other._entries[i];
            if (!string.Equals(a.Key, b.Key, StringComparison.Ordinal) || !a.Value.Equals(b.Value))
            {
                return false;
            }
        }

        return true;
    }

    public override bool Equals(object? obj) => obj is TypedObject other && Equals(other);

    public override int GetHashCode() => Count;

    public override string ToString() => "{" + string.Join(", ", _entries.Select(e => e.Key + "=" + e.Value)) + "}";

    private int IndexOf(string key)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (string.Equals(_entries[i].Key, key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
