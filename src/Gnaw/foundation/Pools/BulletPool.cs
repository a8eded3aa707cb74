using Gnaw.Enemies;

namespace Gnaw.Foundation;

/// <summary>The pool of shooters' bullets; reached through <c>PoolManagerBase&lt;Bullet&gt;.Instance</c>.</summary>
public sealed class BulletPool : PoolManagerBase<Bullet>;
