namespace Gnaw.Foundation;

/// <summary>One entry of a weighted pick: the object and its weight.</summary>
public sealed class Item<T>
{
    public T objectRandom = default!;
    public int chance;

    public Item() { }

    public Item(T objectRandom, int chance)
    {
        this.objectRandom = objectRandom;
        this.chance = chance;
    }
}
