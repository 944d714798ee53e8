using System;

namespace Flotilla.Engine;

/// <summary>A text label laid out inside its rect (size in canvas units).</summary>
public sealed class Text : Graphic
{
    public string text = "";

    public float fontSize = 32f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public bool bold = true;

    // A line written in place, so a label that changes in play makes no string; it stands for as
    // long as text still holds the string it was written over.
    private char[] _written = Array.Empty<char>();
    private int _writtenLength;
    private string? _writtenOver;

    public Text()
    {
        raycastTarget = false;
    }

    /// <summary>What the label shows: the line last written with <see cref="Write"/>, or <see cref="text"/> once set to another string.</summary>
    public ReadOnlySpan<char> Shown => _writtenOver is not null && ReferenceEquals(_writtenOver, text)
        ? _written.AsSpan(0, _writtenLength)
        : text.AsSpan();

    /// <summary>Room for a written line of <paramref name="length"/> characters, made ahead so the first write makes none.</summary>
    public void Reserve(int length)
    {
        if (_written.Length < length)
        {
            var grown = new char[length];
            _written.AsSpan(0, _writtenLength).CopyTo(grown);
            _written = grown;
        }
    }

    /// <summary>Shows <paramref name="line"/> from the label's own buffer, leaving <see cref="text"/> as it is.</summary>
    public void Write(ReadOnlySpan<char> line)
    {
        if (_written.Length < line.Length)
        {
            _written = new char[Math.Max(line.Length, _written.Length * 2)];
        }

        line.CopyTo(_written);
        _writtenLength = line.Length;
        _writtenOver = text;
    }
}
