/*
 * Collects the names KeyNames gives to eight axes and the KeyCode values, then looks up each
 * character among the code points the fonts are loaded with.
 */
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Desktop.Tests;

public class FontCharactersTests
{
    public static TheoryData<string> Names()
    {
        var all = Enumerable.Range(0, 8).Select(axis => KeyNames.Of(BoundInput.Axis(axis, 1)))
            .Concat(Enum.GetValues<KeyCode>().Select(KeyNames.Of));
        var names = new TheoryData<string>();
        // Inputs that share a name become one test case.
        foreach (var name in all.Distinct(StringComparer.Ordinal)) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_character_of_a_key_or_stick_name_is_in_the_loaded_fonts(string name)
    {
        var drawn = FontCharacters.Codepoints().ToHashSet();
        // Runes keep a surrogate pair together as one code point.
        foreach (var rune in name.EnumerateRunes())
            Assert.True(drawn.Contains(rune.Value), $"\"{name}\" has U+{rune.Value:X4}, which the fonts do not draw");
    }
}
