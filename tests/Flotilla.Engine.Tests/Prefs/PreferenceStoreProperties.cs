/*
 * Feeds PreferenceStore random input through CsCheck, 200 samples per test on one thread. One test
 * generates the bytes of prefs.json, either raw noise or joined JSON-like pieces, and the other
 * generates dictionaries of typed values. Each sample gets its own TempFolder and is judged
 * through a second store opened on that folder, so only what reached the disk counts.
 */
using System.Collections.Generic;
using System.IO;
using System.Text;
using CsCheck;
using Flotilla.Engine;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Prefs;

/// <summary>
/// Generated preference files and values: whatever prefs.json holds, the store opens and saves; whatever the
/// game stores, a save and a fresh start give it back. CsCheck shrinks a failure to a small case.
/// </summary>
public class PreferenceStoreProperties
{
    private const int Iterations = 200;

    private static readonly Logger QuietLog = new() { toConsole = false };

    /// <summary>Text near the file's own shape (sections, keys, typed values) as well as plain noise.</summary>
    private static readonly Gen<string> Fragment = Gen.OneOf(
        Gen.OneOf("{", "}", "[", "]", ",", ":", "\"ints\"", "\"floats\"", "\"strings\"", "\"Level_Time\"", "\"k\"", "1", "-1", "2147483648",
            "1e39", "0.5", "\"NaN\"", "\"Infinity\"", "null", "true", "\"\"", "\"\\u0000\"", "\uFEFF", "\n", " "),
        Gen.String[0, 6]);

    /// <summary>
    /// Raw bytes seldom get past the first character of a parser, so the other half joins up to 40
    /// fragments, which can form openings such as {"ints": and reach deeper checks. The fragments
    /// 2147483648 and 1e39 lie just outside the range of int and float.
    /// </summary>
    private static readonly Gen<byte[]> FileBytes = Gen.OneOf(
        Gen.Byte.Array[0, 300],
        Fragment.Array[0, 40].Select(parts => Encoding.UTF8.GetBytes(string.Concat(parts))));

    /// <summary>
    /// Keys may be empty or hold odd characters; up to six entries keep each sample small.
    /// </summary>
    private static readonly Gen<Dictionary<string, int>> Ints = Gen.Dictionary(Gen.String[0, 12], Gen.Int)[0, 6];

    private static readonly Gen<Dictionary<string, float>> Floats = Gen.Dictionary(Gen.String[0, 12], Gen.Float)[0, 6];

    private static readonly Gen<Dictionary<string, string>> Strings = Gen.Dictionary(Gen.String[0, 12], Gen.String[0, 40])[0, 6];

    [Fact]
    public void Any_file_content_opens_and_the_store_saves_again()
    {
        FileBytes.Sample(bytes =>
        {
            using var dir = new TempFolder("prefs");
            File.WriteAllBytes(dir.File(PreferenceStore.FileName), bytes);

            var store = new PreferenceStore(dir.Path, QuietLog);
            store.SetInt("probe", 7);
            // The result is not checked here; a save that failed would show up as a missing probe
            // in the next store.
            store.Save();
            var back = new PreferenceStore(dir.Path, QuietLog);

            Assert.Equal(7, back.GetInt("probe"));
        }, iter: Iterations, threads: 1);
    }

    [Fact]
    public void Any_values_come_back_after_a_save_and_a_fresh_start()
    {
        Gen.Select(Ints, Floats, Strings).Sample((ints, floats, strings) =>
        {
            using var dir = new TempFolder("prefs");
            var store = new PreferenceStore(dir.Path, QuietLog);
            foreach (var (k, v) in ints)
            {
                // A key holds one type at a time, so the prefixes i, f and s stop equal generated
                // keys in two dictionaries from overwriting each other.
                store.SetInt("i" + k, v);
            }

            foreach (var (k, v) in floats)
            {
                store.SetFloat("f" + k, v);
            }

            foreach (var (k, v) in strings)
            {
                store.SetString("s" + k, v);
            }

            store.Save();
            var back = new PreferenceStore(dir.Path, QuietLog);

            Assert.Null(back.corruptBackupPath);
            foreach (var (k, v) in ints)
            {
                // The default always differs from the expected value (2 when v is 1, otherwise 1),
                // so a lost key cannot pass by luck.
                Assert.Equal(v, back.GetInt("i" + k, v == 1 ? 2 : 1));
            }

            foreach (var (k, v) in floats)
            {
                // NaN is the default unless NaN is the expected value; Assert.Equal treats two
                // NaNs as equal.
                Assert.Equal(v, back.GetFloat("f" + k, float.IsNaN(v) ? 0f : float.NaN));
            }

            foreach (var (k, v) in strings)
            {
                Assert.Equal(v, back.GetString("s" + k, v + "x"));
            }
        }, iter: Iterations, threads: 1);
    }
}
