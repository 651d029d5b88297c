namespace Game.Framework;

/// <summary>
/// One node of a character tree of words: a child per character code, and a flag that marks the end of a word.
/// A word is the path of characters from the root to a node whose flag is set.
/// </summary>
public sealed class CSlangNode
{
    private Dictionary<uint, CSlangNode>? _children;
    private bool _bLeafNode;

    /// <summary>The child for <paramref name="code"/>, made empty when there is none.</summary>
    public CSlangNode addChild(uint code)
    {
        _children ??= new Dictionary<uint, CSlangNode>();
        if (!_children.TryGetValue(code, out var child)) _children[code] = child = new CSlangNode();
        return child;
    }

    /// <summary>The child for <paramref name="code"/>, or null.</summary>
    public CSlangNode? findChild(uint code) => _children != null && _children.TryGetValue(code, out var child) ? child : null;

    /// <summary>Whether a word ends at this node.</summary>
    public bool isLeafNode() => _bLeafNode;

    public void setLeafNode(bool value) => _bLeafNode = value;
}
