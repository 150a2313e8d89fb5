using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// Undo and redo of the sheet: every stroke and stamp is one element. Undo hides the newest
/// shown object, Redo shows it again, and drawing after undos destroys the undone objects.
/// </summary>
public sealed class DrawHistory : Component
{
    public enum ElementKind { Object = 0, Color = 1 }

    /// <summary>One recorded step.</summary>
    public sealed class Element
    {
        public ElementKind type;
        public Transform? transform;
        public Color color;
        public int sortingOrder;

        public Element() { }

        public Element(ElementKind type, Transform? transform, int sortingOrder)
        {
            this.type = type;
            this.transform = transform;
            this.sortingOrder = sortingOrder;
        }
    }

    public int pointer = -1;
    [NotCopied] public List<Element> pool = new();

    /// <summary>Grows with every change of what the sheet shows (a step added, taken back, undone, redone or cleared).</summary>
    [NotCopied] public int version;
    public Button? undoBtn;
    public Button? redoBtn;

    public void AddToPool(Element element)
    {
        for (int i = pool.Count - 1; i > pointer; i--)
        {
            if (pool[i].type == ElementKind.Object && Alive(pool[i].transform)) Destroy(pool[i].transform!.GameObject);
            pool.RemoveAt(i);
        }
        pointer = pool.Count;
        pool.Add(element);
        Changed();
    }

    public void RemoveLastElement()
    {
        if (pool.Count == 0) return;
        pool.RemoveAt(pool.Count - 1);
        pointer--;
        Changed();
    }

    public void CleanPool()
    {
        pool.Clear();
        pointer = -1;
        Changed();
    }

    public void Undo()
    {
        if (pointer < 0) return;
        var e = pool[pointer];
        if (e.type == ElementKind.Object && Alive(e.transform))
        {
            var go = e.transform!.GameObject;
            if (go.ActiveSelf) go.SetActive(false);
            ApplySortingOrder(go, e.sortingOrder);
        }
        pointer--;
        Changed();
    }

    public void Redo()
    {
        if (pointer + 1 >= pool.Count) return;
        pointer++;
        var e = pool[pointer];
        if (e.type == ElementKind.Object && Alive(e.transform))
        {
            var go = e.transform!.GameObject;
            go.SetActive(!go.ActiveSelf);
            ApplySortingOrder(go, e.sortingOrder);
        }
        Changed();
    }

    /// <summary>A stroke recorded at its start has finished: what the sheet shows changed again.</summary>
    public void Finished() => version++;

    void Changed()
    {
        version++;
        CheckUndoRedoButtonsStatus();
    }

    static void ApplySortingOrder(GameObject go, int order)
    {
        if (go.GetComponent<SpriteRenderer>() is { } sprite) sprite.SortingOrder = order;
        else if (go.GetComponent<LineRenderer>() is { } line) line.SortingOrder = order;
    }

    public int GetPoolSize() => pool.Count;

    /// <summary>Whether an element's object is still there (a drawing object may have been destroyed).</summary>
    public static bool Alive(Transform? t) => t != null && t.GameObject.Exists();

    public void CheckUndoRedoButtonsStatus()
    {
        if (!undoBtn.Exists()) undoBtn = GameObject.Find("UndoButton")?.GetComponent<Button>();
        if (!redoBtn.Exists()) redoBtn = GameObject.Find("RedoButton")?.GetComponent<Button>();
        if (undoBtn == null || redoBtn == null)
        {
            Log.Error("Undefined Undo/Redo references");
            return;
        }
        int n = pool.Count, p = pointer;
        (bool undo, bool redo) = n == 0 ? (false, false)
            : p == n - 1 ? (true, false)
            : p == -1 ? (false, true)
            : (true, true);
        undoBtn.Interactable = undo;
        redoBtn.Interactable = redo;
    }
}
