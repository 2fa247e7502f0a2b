/*
 * Holds the scene names as constants; each must equal its row's name in SceneCatalogue letter for
 * letter, because the table spells its names out itself and Find compares them exactly.
 */
namespace Rotorfall.Content.Scenes;

internal static class SceneNames
{
    public const string Initial = "InitialScene";
    public const string FirstEntry = "FirstEntryScene";
    public const string ThirdPerson = "ThirdPersonScene";
    public const string FirstPerson = "FirstPersonScene";
    public const string Transition = "TransitionScene";
    public const string InterfaceTest = "InterfaceTest";
    public const string SaveLoadExample = "SaveLoadExample";
    public const string Crowd = "Crowd";
    public const string Gallery = "Gallery";
    public const string DefenceRange = "DefenceRange";
}
