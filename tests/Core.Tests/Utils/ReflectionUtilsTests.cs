/*
 * Checks type lookup by name, namespace listing and singleton access through reflection, with
 * ReflectionTarget as the type to find and change. xUnit builds a new instance of the class for
 * each test, so the constructor empties the static type cache and replaces both static singletons
 * before each one. The tests call ReflectionUtils and then look at its TypeCache, or at the
 * target's own members, to see the effect.
 */
using Corvane.Core.Runtime.Utils;

namespace Chasefield.Core.Tests.Utils;

public sealed class ReflectionUtilsTests : EngineTest
{
    public ReflectionUtilsTests()
    {
        // The cache is static and outlives a test. One test here plants typeof(string) under the
        // target's name, which a later lookup would return if it were left there.
        ReflectionUtils.TypeCache.Clear();
        ReflectionTarget.Current = new ReflectionTarget();
        ReflectionTarget.field = new ReflectionTarget();
    }

    [Fact]
    public void A_bare_name_is_found_in_the_namespace_named_like_its_module_and_then_served_from_the_cache()
    {
        var found = ReflectionUtils.GetTypeByQualifiedName(nameof(ReflectionTarget));
        Assert.Equal(typeof(ReflectionTarget), found);
        Assert.Equal(typeof(ReflectionTarget), ReflectionUtils.TypeCache[nameof(ReflectionTarget)]);
        Assert.Contains(typeof(ReflectionTarget).Assembly.FullName!, ReflectionUtils.AssemblyNames);

        // The cache answers before any module is asked.
        ReflectionUtils.TypeCache[nameof(ReflectionTarget)] = typeof(string);
        Assert.Equal(typeof(string), ReflectionUtils.GetTypeByQualifiedName(nameof(ReflectionTarget)));
    }

    [Fact]
    public void A_full_name_is_found_as_given_and_a_miss_is_not_cached()
    {
        Assert.Equal(typeof(ReflectionUtils), ReflectionUtils.GetTypeByQualifiedName("Corvane.Core.Runtime.Utils.ReflectionUtils"));
        Assert.Null(ReflectionUtils.GetTypeByQualifiedName("NoSuchTypeAnywhere"));
        // Since the cache answers first, a stored miss would go on hiding the type even if its
        // module were loaded later.
        Assert.False(ReflectionUtils.TypeCache.ContainsKey("NoSuchTypeAnywhere"));
    }

    [Fact]
    public void A_failing_lookup_logs_an_error_naming_it_and_gives_nothing()
    {
        Assert.Null(ReflectionUtils.GetTypeByQualifiedName(null!));
        var error = Assert.Single(Log.Of(LogType.Error));
        // Only the start is compared, so whatever text follows the formatted message is free to
        // vary.
        Assert.StartsWith(string.Format(ReflectionUtils.TypeLookupFailed, ""), error);
    }

    [Fact]
    public void Qualified_names_match_on_both_texts_and_give_empty_when_none_does()
    {
        string qualified = ReflectionUtils.GetQualifiedName("ReflectionTarget", "Chasefield.Core.Tests");
        Assert.Equal(typeof(ReflectionTarget).AssemblyQualifiedName, qualified);
        Assert.Equal("", ReflectionUtils.GetQualifiedName("NoSuchTypeAnywhere", "Chasefield"));
        Assert.Equal(typeof(ReflectionTarget), ReflectionUtils.GetType("ReflectionTarget", "Chasefield.Core.Tests"));
        // The cache entry is keyed by the assembly-qualified name, the same string
        // GetQualifiedName returned.
        Assert.Equal(typeof(ReflectionTarget), ReflectionUtils.TypeCache[qualified]);
    }

    [Fact]
    public void Namespaces_are_listed_once_each_and_computed_once_per_module()
    {
        var module = typeof(ReflectionTarget).Assembly;
        var names = ReflectionUtils.GetNameSpaces(module);
        Assert.Contains("Chasefield.Core.Tests", names);
        Assert.Contains("Chasefield.Core.Tests.Utils", names);
        // Distinct keeps first occurrences in their order, so equality with the list itself proves
        // there are no duplicates.
        Assert.Equal(names.Distinct(), names);
        // Same compares references: the second call must hand back the very list the first one
        // made.
        Assert.Same(names, ReflectionUtils.GetNameSpaces(module));
    }

    [Fact]
    public void Singleton_members_are_read_and_written_through_the_static_instance()
    {
        var type = typeof(ReflectionTarget);
        // The flag says where the singleton is held: true for a static property such as Current,
        // false for a static field such as field.
        Assert.Same(ReflectionTarget.Current, ReflectionUtils.GetSingletonInstance(type, "Current", true));
        Assert.Same(ReflectionTarget.field, ReflectionUtils.GetSingletonInstance(type, "field", false));
        Assert.Equal("first", ReflectionUtils.GetSingletonProperty(type, "Current", "Label"));
        Assert.Equal(1, ReflectionUtils.GetSingletonField(type, "field", "counter", false));

        Assert.True(ReflectionUtils.SetSingletonProperty(type, "Current", "Label", "second"));
        Assert.True(ReflectionUtils.SetSingletonField(type, "field", "counter", 5, false));
        // Reads the target directly, so a write that returned true without landing would fail
        // here.
        Assert.Equal(("second", 5), (ReflectionTarget.Current.Label, ReflectionTarget.field!.counter));
    }

    /// <summary>
    /// The rows in order: no such singleton, no such member on it, a property without a setter, no
    /// such field on the singleton, and a singleton property looked for as a field.
    /// </summary>
    [Theory]
    [InlineData(true, "Missing", "Label")]
    [InlineData(true, "Current", "Missing")]
    [InlineData(true, "Current", "ReadOnlyLabel")]
    [InlineData(false, "field", "Missing")]
    [InlineData(false, "Current", "counter")]
    public void Missing_members_give_nothing_and_refuse_writes(bool viaProperty, string singleton, string member)
    {
        var type = typeof(ReflectionTarget);
        if (viaProperty)
        {
            // ReadOnlyLabel can be read and gives "fixed", so only its write is expected to fail.
            if (member != "ReadOnlyLabel") Assert.Null(ReflectionUtils.GetSingletonProperty(type, singleton, member));
            Assert.False(ReflectionUtils.SetSingletonProperty(type, singleton, member, "x"));
        }
        else
        {
            Assert.Null(ReflectionUtils.GetSingletonField(type, singleton, member, false));
            Assert.False(ReflectionUtils.SetSingletonField(type, singleton, member, 3, false));
        }
        Assert.Null(ReflectionUtils.GetSingletonInstance(null, "Current"));
    }
}
