using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.DevKit;

/// <summary>"dev_first_pet_list": the list chooser of the first kami opened on its own, which no scene of the game hosts.</summary>
public static class FirstPetListPreviewScene
{
    public const string Name = "dev_first_pet_list";

    public static void Register(Runtime runtime) =>
        runtime.Scenes.Register(Name, scene =>
        {
            KeyValueStore.Current.SetInt(Kaldrun.Services.LocalConsentService.ConsentKey, Kaldrun.Services.LocalConsentService.Personalised);
            new StandaloneStart("list chooser started directly", "").Prepare(scene);
            var cameraGO = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cameraGO.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            cameraGO.AddComponent<Camera>().BackgroundColor = ContentUi.Night;
            FirstPetChooser.Build();
        });
}
