namespace Tiptoe.Editor.Document;

/// <summary>
/// The edits of a session as whole copies of the description before each: undo and redo swap them back, so every
/// edit can be undone whatever it touched. Edits sharing a merge key (one slider drag, one mouse move) merge into
/// one step until <see cref="EndMerge"/>.
/// </summary>
internal sealed class EditHistory(LevelDocument start)
{
    private readonly Stack<LevelDocument> _undo = new();
    private readonly Stack<LevelDocument> _redo = new();
    private string? _mergeKey;

    public LevelDocument Current { get; private set; } = start;

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>Grows on every change of <see cref="Current"/>, so views know when to rebuild.</summary>
    public int Version { get; private set; }

    public void Apply(Action<LevelDocument> edit, string? mergeKey = null)
    {
        if (mergeKey is null || mergeKey != _mergeKey)
        {
            _undo.Push(Current.Copy());
        }
        _mergeKey = mergeKey;
        _redo.Clear();
        edit(Current);
        Version++;
    }

    public void EndMerge() => _mergeKey = null;

    public bool Undo() => Swap(_undo, _redo);

    public bool Redo() => Swap(_redo, _undo);

    private bool Swap(Stack<LevelDocument> from, Stack<LevelDocument> to)
    {
        _mergeKey = null;
        if (from.Count == 0)
        {
            return false;
        }
        to.Push(Current);
        Current = from.Pop();
        Version++;
        return true;
    }
}
