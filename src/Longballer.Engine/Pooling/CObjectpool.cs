namespace Longballer.Engine;

/// <summary>
/// Generic object pool: a batch size, the template it copies, a create function and a last-in-first-out stack.
/// Fills one batch on construction, grows by one batch when empty, and refuses a double return with "already exist!".
/// </summary>
public sealed class CObjectpool<T> where T : class
{
    public CObjectpool(int count, object? template, Func<object?, T> create_fn)
    {
        this.count = Math.Max(1, count);
        this.template = template;
        this.create_fn = create_fn;
        objects = new Stack<T>(this.count);
        fill();
    }

    /// <summary>Batch size.</summary>
    public int count { get; }

    public object? template { get; }

    public Func<object?, T> create_fn { get; }

    public Stack<T> objects { get; }

    /// <summary>Objects made by this pool so far.</summary>
    public int created { get; private set; }

    public T pop()
    {
        if (objects.Count == 0)
        {
            fill();
        }

        return objects.Pop();
    }

    public void push(T obj)
    {
        if (objects.Contains(obj))
        {
            Log.Error("already exist!");
            return;
        }

        objects.Push(obj);
    }

    private void fill()
    {
        for (var i = 0; i < count; i++)
        {
            objects.Push(create_fn(template));
            created++;
        }
    }
}
