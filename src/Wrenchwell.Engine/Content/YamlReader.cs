using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// Reads a content file into <see cref="YamlNode"/>s through the parser's events, keeping the line of every node.
/// Syntax errors, duplicate keys and extra documents become content errors instead of exceptions.
/// </summary>
internal static class YamlReader
{
    public static YamlNode? Read(string file, string text, List<ContentError> errors)
    {
        var anchors = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        try
        {
            var parser = new Parser(new StringReader(text));
            parser.Consume<StreamStart>();
            if (parser.TryConsume<StreamEnd>(out _)) return null;
            parser.Consume<DocumentStart>();
            var root = ReadNode(parser, file, anchors, errors);
            parser.Consume<DocumentEnd>();
            if (parser.Accept<DocumentStart>(out var extra))
            {
                errors.Add(new ContentError(file, LineOf(extra.Start), "", "a content file holds one document; remove the extra '---'"));
            }
            return root;
        }
        catch (YamlException e)
        {
            errors.Add(new ContentError(file, LineOf(e.Start), "", "YAML syntax: " + CleanMessage(e)));
            return null;
        }
    }

    private static YamlNode ReadNode(IParser parser, string file, Dictionary<string, YamlNode> anchors, List<ContentError> errors)
    {
        var ev = parser.Current ?? throw new YamlException("Unexpected end of the file.");
        switch (ev)
        {
            case AnchorAlias alias:
            {
                parser.MoveNext();
                if (anchors.TryGetValue(alias.Value.Value, out var target)) return target;
                errors.Add(new ContentError(file, LineOf(alias.Start), "", $"unknown alias '*{alias.Value.Value}'"));
                return YamlNode.Scalar(file, LineOf(alias.Start), null, "", true);
            }
            case Scalar s:
            {
                parser.MoveNext();
                var node = YamlNode.Scalar(file, LineOf(s.Start), TagOf(s.Tag), s.Value, s.Style == ScalarStyle.Plain);
                Remember(s.Anchor, node, anchors);
                return node;
            }
            case SequenceStart seq:
            {
                parser.MoveNext();
                var items = new List<YamlNode>();
                while (!parser.TryConsume<SequenceEnd>(out _)) items.Add(ReadNode(parser, file, anchors, errors));
                var node = YamlNode.Sequence(file, LineOf(seq.Start), TagOf(seq.Tag), items);
                Remember(seq.Anchor, node, anchors);
                return node;
            }
            case MappingStart map:
            {
                parser.MoveNext();
                var entries = new List<KeyValuePair<YamlNode, YamlNode>>();
                List<YamlNode>? merges = null;
                HashSet<string>? seen = null;
                while (!parser.TryConsume<MappingEnd>(out _))
                {
                    var key = ReadNode(parser, file, anchors, errors);
                    var value = ReadNode(parser, file, anchors, errors);
                    if (key.IsScalar && key.IsPlain && key.Value == "<<")
                    {
                        // A merge key: the entries of the aliased mapping(s) that are not written here.
                        merges ??= new List<YamlNode>();
                        if (value.IsMapping) merges.Add(value);
                        else if (value.IsSequence && value.Items.All(i => i.IsMapping)) merges.AddRange(value.Items);
                        else errors.Add(new ContentError(file, key.Line, "", "'<<' merges a mapping (or a list of mappings), such as *defaults"));
                        continue;
                    }
                    if (key.IsScalar)
                    {
                        seen ??= new HashSet<string>(StringComparer.Ordinal);
                        if (!seen.Add(key.Value))
                        {
                            errors.Add(new ContentError(file, key.Line, "", $"duplicate key '{key.Value}'"));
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
                var node = YamlNode.Mapping(file, LineOf(map.Start), TagOf(map.Tag), entries);
                Remember(map.Anchor, node, anchors);
                return node;
            }
            default:
                throw new YamlException(ev.Start, ev.End, $"Unexpected {ev.GetType().Name}.");
        }
    }

    private static void Remember(AnchorName anchor, YamlNode node, Dictionary<string, YamlNode> anchors)
    {
        if (!anchor.IsEmpty) anchors[anchor.Value] = node;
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
