using Gnaw.Enemies;

namespace Gnaw.Foundation;

/// <summary>The pool of meat pieces; reached through <c>PoolManagerBase&lt;Meat&gt;.Instance</c>.</summary>
public sealed class MeatPool : PoolManagerBase<Meat>;
