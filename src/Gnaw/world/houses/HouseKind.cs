namespace Gnaw.Houses;

/// <summary>The building a house placement puts up; the look and footprint follow from it.</summary>
public enum HouseKind { Small, Medium, Large }
