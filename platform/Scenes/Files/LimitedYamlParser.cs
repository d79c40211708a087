using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Swingfall.Platform;

/// <summary>
/// Passes the events of a YAML parser on while it checks them against the limits of a content file: how deep lists and
/// mappings nest, and how many values the file holds with every alias counted as the node it repeats (so a small file
/// of nested aliases cannot unfold into billions of nodes). An alias inside the node it names is refused too. A
/// breach is a <see cref="YamlException"/> at the place it happens.
/// </summary>
internal sealed class LimitedYamlParser : IParser
{
    private readonly IParser _inner;
    private readonly int _maxDepth;
    private readonly long _maxNodes;
    private readonly Stack<(string? Anchor, long Nodes)> _open = new();
    private readonly Dictionary<string, long> _anchorNodes = new(StringComparer.Ordinal);
    private long _total;

    public LimitedYamlParser(IParser inner, int maxDepth, long maxNodes)
    {
        _inner = inner;
        _maxDepth = maxDepth;
        _maxNodes = maxNodes;
    }

    public ParsingEvent? Current => _inner.Current;

    public bool MoveNext()
    {
        if (!_inner.MoveNext()) return false;
        Inspect(_inner.Current!);
        return true;
    }

    private void Inspect(ParsingEvent e)
    {
        switch (e)
        {
            case SequenceStart or MappingStart:
                if (_open.Count >= _maxDepth)
                    throw new YamlLimitException(e.Start, e.End, $"lists and mappings nest deeper than {_maxDepth} levels");
                Count(e, 1);
                _open.Push((AnchorOf((NodeEvent)e), 1));
                break;
            case SequenceEnd or MappingEnd:
                var (anchor, nodes) = _open.Pop();
                if (anchor is not null) _anchorNodes[anchor] = nodes;
                if (_open.TryPop(out var parent)) _open.Push((parent.Anchor, parent.Nodes + nodes));
                break;
            case Scalar scalar:
                Count(e, 1);
                AddToParent(1);
                if (AnchorOf(scalar) is { } name) _anchorNodes[name] = 1;
                break;
            case AnchorAlias alias:
                foreach (var (open, _) in _open)
                    if (open == alias.Value.Value)
                        throw new YamlLimitException(e.Start, e.End, $"the alias '*{alias.Value.Value}' is inside the node it names");
                var repeated = _anchorNodes.GetValueOrDefault(alias.Value.Value, 1);
                Count(e, repeated);
                AddToParent(repeated);
                break;
            case DocumentStart:
                _anchorNodes.Clear();
                break;
        }
    }

    private void Count(ParsingEvent e, long nodes)
    {
        _total += nodes;
        if (_total > _maxNodes)
            throw new YamlLimitException(e.Start, e.End, $"the file holds more than {_maxNodes:N0} values (with every alias unfolded)");
    }

    private void AddToParent(long nodes)
    {
        if (_open.TryPop(out var parent)) _open.Push((parent.Anchor, parent.Nodes + nodes));
    }

    private static string? AnchorOf(NodeEvent e) => e.Anchor.IsEmpty ? null : e.Anchor.Value;
}
