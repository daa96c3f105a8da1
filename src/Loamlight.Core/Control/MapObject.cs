using Loamlight.Platform;
using Loamlight.Render;
using Loamlight.World;

namespace Loamlight.Control;

/// <summary>The world in a scene: the "Map" object holding the map, with one mesh object a layer under it, as every scene with a world has them.</summary>
public static class MapObject
{
    public static SceneObject Add(Map map)
    {
        var mapObject = new SceneObject("Map");
        mapObject.AddComponent(map);
        for (var i = 0; i < Map.LayerCount; i++)
        {
            var layer = (Map.MapLayers)i;
            new SceneObject(layer.ToString(), mapObject).AddComponent(new MapLayer { layer = layer });
        }

        return mapObject;
    }
}
