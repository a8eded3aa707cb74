namespace Gnaw.Data;

/// <summary>Kinds of collectable currency; a value's name is its preference key.</summary>
public enum eCollectable
{
    Meat = 0,
}
