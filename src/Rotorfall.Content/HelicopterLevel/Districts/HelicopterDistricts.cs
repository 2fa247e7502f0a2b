/*
 * Turns the ordered list of district styles into level templates. Each template's callback has
 * DistrictBuilder lay the district out under the root, then hands the resulting parts to a
 * ThirdPersonLevelData on that same root.
 */
using Rotorfall.Host;
using SceneLoad;

namespace Rotorfall.Content.HelicopterLevel.Districts;

/// <summary>The helicopter levels in the order the player meets them, harder with each.</summary>
internal static class HelicopterDistricts
{
    public static IReadOnlyList<DistrictStyle> Styles() =>
        new[] { MapleRow.Style, HarbourDocks.Style, NeonDowntown.Style, StadiumPark.Style, Interstate.Style };

    public static List<Template<ThirdPersonLevelData>> Templates() => Styles().Select(Template).ToList();

    /// <summary>
    /// Only the name is read straight away; the layout waits until the callback runs with a root.
    /// </summary>
    public static Template<ThirdPersonLevelData> Template(DistrictStyle style) =>
        new(style.Name, root =>
        {
            var parts = DistrictBuilder.Build(root, style);
            var data = root.AddBehaviour<ThirdPersonLevelData>();
            data._enemyBase = parts.EnemyBase;
            data._spawnersTransform = parts.Spawners;
            data._helicopterSpawnPoint = parts.HelicopterSpawnPoint;
            return data;
        });
}
