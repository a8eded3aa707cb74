namespace Gnaw.Enemies;

/// <summary>A working enemy of the scene, with the kind and the record name it was built from.</summary>
public sealed record BuiltEnemy(Enemy Enemy, EnemyKind Kind, string DataName);
