using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>A value made by its loader the first time it is read, unless it was set before.</summary>
[SharedOnCopy]
public sealed class LoadOnFirstUse<T> where T : class
{
    T? value;
    Func<T?>? loader;

    public LoadOnFirstUse(Func<T?>? loader = null) => this.loader = loader;

    public T? Value
    {
        get
        {
            if (value == null && loader != null)
            {
                value = loader();
                loader = null;
            }
            return value;
        }
        set
        {
            this.value = value;
            loader = null;
        }
    }
}
