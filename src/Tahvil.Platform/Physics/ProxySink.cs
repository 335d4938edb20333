using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Tahvil.Platform.Physics;

/// <summary>Collects tree query results into a reused list, so queries make no garbage.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> items) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => items.Add(item);
}
