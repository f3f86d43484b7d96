using System.Text.RegularExpressions;

namespace Corvane.Core.Runtime.Utils;

public static partial class IPValidator
{
    [GeneratedRegex(@"\b(25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\.(25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\.(25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\.(25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\b")]
    private static partial Regex IPv4();

    /// <summary>True when the text holds, anywhere, four dot-separated numbers 0–255 between word boundaries.</summary>
    public static bool IsValidIPAddress(string str) => str is not null && IPv4().IsMatch(str);
}
