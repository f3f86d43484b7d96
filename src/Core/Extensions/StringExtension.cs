namespace Corvane.Core.Runtime.Extensions;

public static class StringExtension
{
    /// <summary>True for a missing or empty text and for one made only of white space (Unicode's classification).</summary>
    public static bool IsNullOrWhitespace(this string? str) => string.IsNullOrWhiteSpace(str);
}
