using YamlDotNet.Core;

namespace Swingfall.Platform;

/// <summary>A content file breaks a reading limit (nesting, unfolded size, an alias inside its own node) at a place.</summary>
internal sealed class YamlLimitException : YamlException
{
    public YamlLimitException(Mark start, Mark end, string message) : base(start, end, message)
    {
    }
}
