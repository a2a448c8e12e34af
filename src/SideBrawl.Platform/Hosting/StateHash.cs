/*
 * Folds values into one 64-bit number: the other overloads reduce their input to calls of the
 * ulong one, which mixes in eight bytes, lowest first. Begin with Create, pass the struct by ref
 * so that additions are not lost in a copy, and add values in a fixed order, since order changes
 * the result.
 */
using System.Numerics;

namespace SideBrawl.Platform.Hosting;

/// <summary>FNV-1a over the exact bits of the values added, so equal states give equal hashes on any run.</summary>
public struct StateHash
{
    const ulong Prime = 1099511628211UL;
    ulong _value;

    public static StateHash Create() => new() { _value = 14695981039346656037UL };

    public readonly ulong Value => _value;

    public void Add(ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            _value ^= (byte)(v >> (i * 8));
            _value *= Prime;
        }
    }

    public void Add(long v) => Add((ulong)v);

    public void Add(int v) => Add((ulong)(uint)v);

    public void Add(bool v) => Add(v ? 1UL : 0UL);

    /// <summary>
    /// Negative zero equals 0f but has different bits, so both are hashed as positive zero.
    /// </summary>
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v == 0f ? 0f : v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(string? s)
    {
        if (s is null)
        {
            Add(-1);
            return;
        }
        // The length goes first so that "ab" then "c" differs from "a" then "bc".
        Add(s.Length);
        foreach (char c in s) Add((ulong)c);
    }
}
