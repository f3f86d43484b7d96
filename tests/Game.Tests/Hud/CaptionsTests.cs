/*
 * Checks that Captions.TwoLines breaks names at underscores, case changes and digits, keeps a run
 * of capitals together, and adds one newline only to the longer names that have several words.
 */
namespace Chasefield.Game.Tests.Hud;

public class CaptionsTests
{
    [Theory]
    [InlineData("KX", "KX")]
    [InlineData("banana_cat", "banana cat")]
    [InlineData("TvHead1", "Tv Head 1")]
    [InlineData("AngryMUNCI", "Angry MUNCI")]
    [InlineData("OldSandBoxEnemy12", "Old Sand\nBox Enemy 12")]
    [InlineData("CappucinoEvilchinoAssasino", "Cappucino\nEvilchino Assasino")]
    [InlineData("Avocadogorilla", "Avocadogorilla")]
    public void Names_split_into_words_on_at_most_two_balanced_lines(string name, string caption)
        => Assert.Equal(caption, Captions.TwoLines(name));
}
