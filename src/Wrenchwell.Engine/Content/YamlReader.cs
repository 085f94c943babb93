using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// Reads a content file into <see cref="YamlNode"/>s through the parser's events, keeping the line of every node.
/// Syntax errors, duplicate keys, extra documents and nesting deeper than <see cref="MaxDepth"/> become content
/// errors instead of exceptions.
/// </summary>
internal sealed class YamlReader
{
    /// <summary>
    /// How deep lists and mappings may nest, counting what aliases bring in. The game's own files need under 20; the
    /// reader and everything after it recurse along the nesting, so a limit keeps a hostile file from exhausting the stack.
    /// </summary>
    public const int MaxDepth = 100;

    /// <summary>
    /// How many nodes the aliases of one file may bring in altogether. Aliases share what they name, so reading stays
    /// small, but building writes every copy out: a few lines of aliases of aliases would otherwise make billions.
    /// The game's own files bring in a few thousand.
    /// </summary>
    public const long MaxAliasedNodes = 1_000_000;

    private long _aliased;

    private readonly IParser _parser;
    private readonly string _file;
    private readonly List<ContentError> _errors;
    private readonly Dictionary<string, YamlNode> _anchors = new(StringComparer.Ordinal);
    // The lists and mappings open at this moment, outermost first.
    private readonly List<ParsingEvent> _open = new();

    private YamlReader(string file, string text, List<ContentError> errors)
    {
        _parser = new Parser(new StringReader(text));
        _file = file;
        _errors = errors;
    }

    /// <summary>Too deep or too large to go on: the one error is recorded and the file is left unread.</summary>
    private sealed class TooMuch : Exception
    {
    }

    public static YamlNode? Read(string file, string text, List<ContentError> errors) => new YamlReader(file, text, errors).Read();

    private YamlNode? Read()
    {
        try
        {
            _parser.Consume<StreamStart>();
            if (_parser.TryConsume<StreamEnd>(out _)) return null;
            _parser.Consume<DocumentStart>();
            var root = ReadNode();
            _parser.Consume<DocumentEnd>();
            if (_parser.Accept<DocumentStart>(out var extra))
            {
                _errors.Add(new ContentError(_file, LineOf(extra.Start), "", "a content file holds one document; remove the extra '---'"));
            }
            return root;
        }
        catch (YamlException e)
        {
            _errors.Add(new ContentError(_file, LineOf(e.Start), "", "YAML syntax: " + CleanMessage(e)));
            return null;
        }
        catch (InvalidOperationException)
        {
            // The parser's scanner gives up this way on a '[' or '{' left open before the indentation falls back.
            _errors.Add(Unclosed());
            return null;
        }
        catch (TooMuch)
        {
            return null;
        }
    }

    private ContentError Unclosed()
    {
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            char? opener = _open[i] switch
            {
                SequenceStart { Style: SequenceStyle.Flow } => '[',
                MappingStart { Style: MappingStyle.Flow } => '{',
                _ => null,
            };
            if (opener != null) return new ContentError(_file, LineOf(_open[i].Start), "", $"YAML syntax: the '{opener}' on this line is never closed");
        }
        var at = _open.Count > 0 ? LineOf(_open[^1].Start) : 1;
        return new ContentError(_file, at, "", "YAML syntax: the file cannot be read past here");
    }

    private YamlNode ReadNode()
    {
        var ev = _parser.Current ?? throw new YamlException("Unexpected end of the file.");
        switch (ev)
        {
            case AnchorAlias alias:
            {
                _parser.MoveNext();
                if (_anchors.TryGetValue(alias.Value.Value, out var target))
                {
                    if (_open.Count + target.Height > MaxDepth)
                    {
                        _errors.Add(new ContentError(_file, LineOf(alias.Start), "",
                            $"the alias '*{alias.Value.Value}' nests lists and mappings more than {MaxDepth} deep here"));
                        throw new TooMuch();
                    }
                    _aliased += target.Size;
                    if (_aliased > MaxAliasedNodes)
                    {
                        _errors.Add(new ContentError(_file, LineOf(alias.Start), "",
                            $"the aliases of this file bring in more than {MaxAliasedNodes} values by here; write the repeats out or share less"));
                        throw new TooMuch();
                    }
                    return target;
                }
                _errors.Add(new ContentError(_file, LineOf(alias.Start), "", $"unknown alias '*{alias.Value.Value}'"));
                return YamlNode.Scalar(_file, LineOf(alias.Start), null, "", true);
            }
            case Scalar s:
            {
                _parser.MoveNext();
                var node = YamlNode.Scalar(_file, LineOf(s.Start), TagOf(s.Tag), s.Value, s.Style == ScalarStyle.Plain);
                Remember(s.Anchor, node);
                return node;
            }
            case SequenceStart seq:
            {
                Open(seq);
                var items = new List<YamlNode>();
                while (!_parser.TryConsume<SequenceEnd>(out _)) items.Add(ReadNode());
                _open.RemoveAt(_open.Count - 1);
                var node = YamlNode.Sequence(_file, LineOf(seq.Start), TagOf(seq.Tag), items);
                Remember(seq.Anchor, node);
                return node;
            }
            case MappingStart map:
            {
                Open(map);
                var entries = new List<KeyValuePair<YamlNode, YamlNode>>();
                List<YamlNode>? merges = null;
                HashSet<string>? seen = null;
                while (!_parser.TryConsume<MappingEnd>(out _))
                {
                    var key = ReadNode();
                    var value = ReadNode();
                    if (key.IsScalar && key.IsPlain && key.Value == "<<")
                    {
                        // A merge key: the entries of the aliased mapping(s) that are not written here.
                        merges ??= new List<YamlNode>();
                        if (value.IsMapping) merges.Add(value);
                        else if (value.IsSequence && value.Items.All(i => i.IsMapping)) merges.AddRange(value.Items);
                        else _errors.Add(new ContentError(_file, key.Line, "", "'<<' merges a mapping (or a list of mappings), such as *defaults"));
                        continue;
                    }
                    if (key.IsScalar)
                    {
                        seen ??= new HashSet<string>(StringComparer.Ordinal);
                        if (!seen.Add(key.Value))
                        {
                            _errors.Add(new ContentError(_file, key.Line, "", $"duplicate key '{key.Value}'"));
                            continue;
                        }
                    }
                    entries.Add(new KeyValuePair<YamlNode, YamlNode>(key, value));
                }
                if (merges != null)
                {
                    seen ??= new HashSet<string>(StringComparer.Ordinal);
                    foreach (var m in merges)
                    {
                        foreach (var e in m.Entries)
                        {
                            if (!e.Key.IsScalar || seen.Add(e.Key.Value)) entries.Add(e);
                        }
                    }
                }
                _open.RemoveAt(_open.Count - 1);
                var node = YamlNode.Mapping(_file, LineOf(map.Start), TagOf(map.Tag), entries);
                Remember(map.Anchor, node);
                return node;
            }
            default:
                throw new YamlException(ev.Start, ev.End, $"Unexpected {ev.GetType().Name}.");
        }
    }

    // Entering one more list or mapping: past the limit the file is not read on, so nothing recurses deeper.
    private void Open(ParsingEvent start)
    {
        _open.Add(start);
        if (_open.Count > MaxDepth)
        {
            _errors.Add(new ContentError(_file, LineOf(start.Start), "", $"lists and mappings nest more than {MaxDepth} deep here"));
            throw new TooMuch();
        }
        _parser.MoveNext();
    }

    private void Remember(AnchorName anchor, YamlNode node)
    {
        if (!anchor.IsEmpty) _anchors[anchor.Value] = node;
    }

    private static string? TagOf(TagName tag) => tag.IsEmpty || tag.IsNonSpecific ? null : tag.Value;

    private static int LineOf(Mark mark) => (int)Math.Max(1, mark.Line);

    private static string CleanMessage(YamlException e)
    {
        // The parser prefixes its marks ("(Line: 3, Col: 5, Idx: 20) - (...): "); the file and line are ours.
        var m = e.Message;
        int i = m.IndexOf("): ", StringComparison.Ordinal);
        if (m.StartsWith("(Line:", StringComparison.Ordinal) && i >= 0) m = m[(i + 3)..];
        return m.TrimEnd('.');
    }
}
