using Stackworks.Engine.Logging;

namespace Stackworks.Game.Buildings;

// A building's parameters with a lookup by type, filled once: storages and production timers look
// parameters up every frame.
public sealed class ParametersContainer
{
    internal Parameter[] _parameters = Array.Empty<Parameter>();

    private readonly Dictionary<ParameterType, Parameter> _cache = new(5);
    private bool _cached;

    public void Init()
    {
        if (!_cached)
            Cache();
    }

    // Reports nothing on a miss: the building's own lookup says which building missed it.
    public Parameter? GetParameter(ParameterType parameterType)
    {
        if (!_cached)
            Cache();
        return _cache.TryGetValue(parameterType, out var parameter) ? parameter : null;
    }

    private void Cache()
    {
        _cached = true;
        for (var i = 0; i < _parameters.Length; i++)
        {
            var parameter = _parameters[i];
            if (!_cache.TryAdd(parameter.ParameterType, parameter))
                EngineLog.Error($"ParametersContainer.Cache. Parameter '{parameter.ParameterType}' is set twice; the first one is used");
        }
    }
}
