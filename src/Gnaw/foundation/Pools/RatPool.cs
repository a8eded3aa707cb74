using Gnaw.Swarm;

namespace Gnaw.Foundation;

/// <summary>The pool of the swarm's rats; reached through <c>PoolManagerBase&lt;Rat&gt;.Instance</c>.</summary>
public sealed class RatPool : PoolManagerBase<Rat>;
