/*
 * Checks the weighted picker, the list and dictionary extensions, and the text, range and JSON
 * helpers. Random is one shared generator, so tests that depend on its numbers seed it first.
 * Several compare its later output, through Draws, to prove how many numbers some code consumed.
 * The remaining tests compare results directly, including what happens with null or empty input.
 */
using Corvane.Core.Runtime.Extensions;
using Corvane.Core.Runtime.Utils;

namespace Chasefield.Core.Tests.Utils;

public class WeightedRandomizerTests
{
    /// <summary>
    /// Weights 1 and 3 add up to 4, so draw 0 belongs to A and draws 1 to 3 belong to B. The second
    /// argument is the seed, and 0 leaves the shared generator untouched.
    /// </summary>
    static WeightedRandomizer<string> AB()
    {
        var r = new WeightedRandomizer<string>(4, 0);
        r.AddOrUpdateValue("A", 1);
        r.AddOrUpdateValue("B", 3);
        return r;
    }

    /// <summary>
    /// The running weights are 1 and 4. Draw 0 is below 1 and gives A; draw 1 is not below 1 but is
    /// below 4, so it gives B.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(1, "B")]
    [InlineData(3, "B")]
    public void A_draw_picks_the_first_entry_whose_running_weight_is_above_it(int draw, string picked) =>
        Assert.Equal(picked, AB().PickAt(draw));

    [Fact]
    public void Setting_an_entry_to_weight_zero_makes_the_others_certain()
    {
        var r = AB();
        // The entry stays in the list with a running weight of 0, which is above no draw, so it
        // cannot be picked.
        r.AddOrUpdateValue("A", 0);
        Assert.Equal(2, r.ElementList.Count);
        Assert.Equal(3, r.TotalWeight);
        Assert.All(Enumerable.Range(0, 3), draw => Assert.Equal("B", r.PickAt(draw)));
        for (int i = 0; i < 50; i++) Assert.Equal("B", r.GetRandom());
    }

    [Fact]
    public void Nothing_to_pick_gives_the_default()
    {
        var empty = new WeightedRandomizer<int>(0, 0);
        Assert.Equal(0, empty.GetRandom());
        var zeros = new WeightedRandomizer<string>(2, 0);
        zeros.AddOrUpdateValue("x", 0);
        Assert.Null(zeros.GetRandom());
    }

    [Fact]
    public void Clearing_keeps_the_old_total_until_weights_are_adjusted()
    {
        var r = AB();
        // The list is now empty while the total still says 4, so GetRandom has to cope with a
        // total that no entry backs.
        r.ClearElementList();
        Assert.Equal(4, r.TotalWeight);
        Assert.Null(r.GetRandom());
        r.AdjustWeight();
        Assert.Equal(0, r.TotalWeight);
    }

    [Fact]
    public void Weights_are_read_by_value_equality()
    {
        var r = AB();
        // The string built here equals "B" but is another instance, so a lookup by reference would
        // miss it. An unknown value weighs 0.
        Assert.Equal((1, 3, 0), (r.GetWeight("A"), r.GetWeight(new string('B', 1)), r.GetWeight("C")));
        Assert.Null(r.TryGetValue("C"));
        // AdjustedWeight is the running total up to B, 1 + 3 = 4, not B's own weight of 3.
        Assert.Equal(4f, r.TryGetValue("B")!.AdjustedWeight);
    }

    [Fact]
    public void A_seed_reseeds_the_shared_generator_and_zero_leaves_it_alone()
    {
        Random.InitState(99);
        int[] fromSeed = Draws();
        // Moves the generator off seed 99, so the match below can only come from the constructor
        // seeding it, and without using up a draw.
        Random.InitState(5);
        _ = new WeightedRandomizer<int>(1, 99);
        Assert.Equal(fromSeed, Draws());

        Random.InitState(99);
        _ = new WeightedRandomizer<int>(1, 0);
        Assert.Equal(fromSeed, Draws());
    }

    /// <summary>
    /// Acts as a fingerprint of the generator's state: equal arrays mean equal positions. Reading
    /// it takes eight numbers, so a test must seed again before it compares.
    /// </summary>
    internal static int[] Draws() => Enumerable.Range(0, 8).Select(_ => Random.Range(0, 1_000_000)).ToArray();
}

public class ListExtensionTests
{
    [Fact]
    public void The_same_seed_gives_the_same_shuffle_and_every_element_stays()
    {
        var items = Enumerable.Range(0, 50).ToList();
        Random.InitState(1234);
        var first = new List<int>(items);
        first.Shuffle();
        Random.InitState(1234);
        var second = new List<int>(items);
        second.Shuffle();
        Assert.Equal(first, second);
        Assert.NotEqual(items, first);
        Assert.Equal(items, first.Order());
    }

    [Fact]
    public void Every_position_can_end_up_anywhere()
    {
        // A shuffle that never swaps an element with itself, or only with later ones, misses places.
        var seen = new HashSet<(int item, int place)>();
        Random.InitState(7);
        for (int run = 0; run < 400; run++)
        {
            var list = new List<int> { 0, 1, 2, 3 };
            list.Shuffle();
            for (int place = 0; place < 4; place++) seen.Add((list[place], place));
        }
        for (int item = 0; item < 4; item++)
            for (int place = 0; place < 4; place++)
                Assert.Contains((item, place), seen);
    }

    public static TheoryData<List<int>?> Short => new() { null, new List<int>(), new List<int> { 42 } };

    [Theory]
    [MemberData(nameof(Short))]
    public void Lists_under_two_elements_are_left_alone_without_a_draw(List<int>? list)
    {
        var before = list?.ToList();
        Random.InitState(3);
        // The fingerprint expected if Shuffle takes no number at all; even one draw would shift
        // it.
        int[] expected = WeightedRandomizerTests.Draws();
        Random.InitState(3);
        list.Shuffle();
        Assert.Equal(expected, WeightedRandomizerTests.Draws());
        Assert.Equal(before, list);
    }

    [Fact]
    public void The_quick_mix_draws_once_more_than_the_count()
    {
        var list = new List<string> { "a", "b", "c" };
        Random.InitState(11);
        // Replays the draws the mix should make, four for three elements, and throws the results
        // away. The next numbers then show whether the mix stopped at the same position.
        for (int i = 0; i < list.Count + 1; i++) Random.Range(0, list.Count);
        int[] after = WeightedRandomizerTests.Draws();
        Random.InitState(11);
        Assert.Same(list, GameHelper.MixStringList(list));
        Assert.Equal(after, WeightedRandomizerTests.Draws());
        Assert.Equal(["a", "b", "c"], list.Order());
    }

    [Fact]
    public void Two_mixed_lists_pair_up_as_many_as_the_prefixes()
    {
        var prefixes = new List<string> { "red", "blue" };
        var suffixes = new List<string> { "fox", "owl", "cat" };
        var joined = GameHelper.MixTwoListString(prefixes, suffixes);
        Assert.Equal(2, joined.Count);
        Assert.All(joined, j => Assert.Contains(j, from p in new[] { "red", "blue" } from s in new[] { "fox", "owl", "cat" } select p + " " + s));
        // The first word is the prefix, so this proves that neither prefix was used twice. One of
        // the three suffixes stays unused.
        Assert.NotEqual(joined[0].Split(' ')[0], joined[1].Split(' ')[0]);
    }

    [Fact]
    public void A_condition_never_met_makes_exactly_the_allowed_draws_and_returns_the_last()
    {
        var drawn = new List<int>();
        var list = new List<int> { 10, 20, 30, 40 };
        // The condition records each draw and refuses it, so the list shows the number of tries
        // and the refused last draw comes back as the result.
        int result = list.GetRandomItemInList(5, x => { drawn.Add(x); return false; });
        Assert.Equal(5, drawn.Count);
        Assert.Equal(drawn[^1], result);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void At_least_one_draw_is_made(int tries)
    {
        var drawn = new List<int>();
        new List<int> { 1, 2 }.GetRandomItemInList(tries, x => { drawn.Add(x); return false; });
        Assert.Single(drawn);
    }

    [Fact]
    public void A_met_condition_stops_the_draws_and_an_empty_list_gives_the_default()
    {
        var list = new List<int> { 1, 2, 3, 4, 5, 6 };
        // Half the values are even, so 1000 tries all missing has a chance of 0.5 to the power
        // 1000. That is why no seed is needed.
        Assert.Equal(0, list.GetRandomItemInList(1000, x => x % 2 == 0) % 2);
        Assert.Equal(0, new List<int>().GetRandomItemInList(3, _ => true));
        Assert.Null(((List<string>?)null).GetRandomItemInList(3, _ => true));
        Assert.Throws<ArgumentNullException>(() => list.GetRandomItemInList(3, null!));
    }

    /// <summary>
    /// Each append removes at most one element. A list already past its bound therefore stays past
    /// it: four values with a bound of 3 are still four afterwards. With a bound of 0, an empty
    /// list still takes the value.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 3, 4, new[] { 2, 3, 4 })]
    [InlineData(new[] { 1, 2 }, 3, 4, new[] { 1, 2, 4 })]
    [InlineData(new[] { 1, 2, 3, 4 }, 3, 5, new[] { 2, 3, 4, 5 })]
    [InlineData(new int[0], 0, 7, new[] { 7 })]
    public void Bounded_appends_drop_the_oldest_once_full(int[] start, int bound, int value, int[] expected)
    {
        var list = start.ToList();
        list.AddValueToList(bound, true, value);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Bounded_appends_keep_the_latest_values_and_can_be_switched_off()
    {
        var list = new List<int>();
        for (int v = 1; v <= 6; v++) list.AddValueToList(3, true, v);
        Assert.Equal([4, 5, 6], list);
        // With the flag off, the value is not added at all, as opposed to being added without a
        // bound.
        list.AddValueToList(3, false, 9);
        Assert.Equal([4, 5, 6], list);
        ((List<int>?)null).AddValueToList(3, true, 1);
    }

    [Fact]
    public void Range_appends_keep_duplicates_or_skip_what_is_already_there()
    {
        var all = new List<int> { 1, 2 };
        // Despite its name, this method appends each value, repeats included. AddRangeNoDuplicate2
        // is the one that skips values already present.
        all.AddRangeNoDuplicate(new List<int> { 2, 2, 3 });
        Assert.Equal([1, 2, 2, 2, 3], all);
        var distinct = new List<int> { 1, 2 };
        distinct.AddRangeNoDuplicate2(new List<int> { 2, 2, 3 });
        Assert.Equal([1, 2, 3], distinct);
        var self = new List<int> { 1, 2 };
        // The source grows while it is being appended, so the copy must stop after the original
        // two elements.
        self.AddRangeNoDuplicate(self);
        Assert.Equal([1, 2, 1, 2], self);
    }

    [Fact]
    public void Range_appends_refuse_a_missing_list()
    {
        var list = new List<int>();
        Assert.Throws<ArgumentNullException>(() => list.AddRangeNoDuplicate(null!));
        Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).AddRangeNoDuplicate(list));
        Assert.Throws<ArgumentNullException>(() => list.AddRangeNoDuplicate2(null!));
        Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).AddRangeNoDuplicate2(list));
    }

    [Fact]
    public void Missing_and_empty_lists_are_both_empty()
    {
        Assert.True(((List<int>?)null).IsNullOrEmpty());
        Assert.True(Array.Empty<int>().IsNullOrEmpty());
        Assert.False(new List<int> { 0 }.IsNullOrEmpty());
    }
}

public class DictionaryAndHelperTests
{
    [Fact]
    public void Adding_a_present_or_missing_key_changes_nothing_and_says_so()
    {
        var dict = new Dictionary<string, int> { ["a"] = 1 };
        Assert.True(dict.AddIfKeyNotPresent("b", 2));
        Assert.False(dict.AddIfKeyNotPresent("a", 9));
        Assert.False(dict.TryAddKey("a", 9));
        // Dictionary itself throws on a null key; these extensions report false or do nothing
        // instead.
        Assert.False(dict.AddIfKeyNotPresent(null!, 9));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, dict);
        dict.AddOrUpdate("a", 5);
        dict.AddOrUpdate("c", 6);
        dict.AddOrUpdate(null!, 7);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 5, ["b"] = 2, ["c"] = 6 }, dict);
    }

    /// <summary>
    /// 15 lies 1.5 times along 0 to 10, which gives 150. With the target reversed, -5 lies at -0.5,
    /// and 100 + (-0.5 * -100) is 150 as well.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)]
    [InlineData(-5f, 0f, 10f, 100f, 0f, 150f)]
    [InlineData(2f, 1f, 3f, -1f, 1f, 0f)]
    public void Remap_maps_ranges_without_clamping(float v, float from1, float to1, float from2, float to2, float expected) =>
        Assert.Equal(expected, GameHelper.Remap(v, from1, to1, from2, to2), 4);

    /// <summary>
    /// After one cut "abcbc" becomes "abc", which ends in "bc" again and is left so.
    /// </summary>
    [Theory]
    [InlineData("abcbc", "bc", "abc")]
    [InlineData("abcbc", "x", "abcbc")]
    [InlineData("abc", "abc", "")]
    [InlineData("abc", "", "abc")]
    public void TrimEnd_cuts_one_trailing_text(string source, string value, string expected) =>
        Assert.Equal(expected, GameHelper.TrimEnd(source, value));

    /// <summary>
    /// The field names appear in the expected JSON, so renaming one changes the text the test
    /// compares.
    /// </summary>
    public sealed class Row
    {
        public string name = "";
        public int count;
    }

    [Fact]
    public void Lists_round_trip_through_json_wrapped_in_Items()
    {
        var rows = new List<Row> { new() { name = "a", count = 1 }, new() { name = "b", count = 2 } };
        string json = GameHelper.ToJson(rows);
        Assert.Equal("""{"Items":[{"name":"a","count":1},{"name":"b","count":2}]}""", json);
        Assert.Contains("\n", GameHelper.ToJson(rows, true));
        var back = GameHelper.FromJson<Row>(json);
        // Row has no value equality, so the rows are compared as tuples of their fields.
        Assert.Equal(rows.Select(r => (r.name, r.count)), back.Select(r => (r.name, r.count)));
        Assert.Empty(GameHelper.FromJson<Row>(""));
    }

    [Fact]
    public void Pairs_serialise_their_key_and_value_fields()
    {
        // Nine billion does not fit in an int, so the value must stay 64-bit in both directions.
        // The JSON carries the field names _key and _value, not the names Key and Value that are
        // read back.
        var json = GameHelper.ToJson(new List<PairIntLong> { new(3, 9_000_000_000L) });
        Assert.Equal("""{"Items":[{"_key":3,"_value":9000000000}]}""", json);
        var back = Assert.Single(GameHelper.FromJson<PairIntLong>(json));
        Assert.Equal((3, 9_000_000_000L), (back.Key, back.Value));
        var empty = new Pair<string, int>();
        Assert.Equal((null, 0), (empty.Key, empty.Value));
    }
}
