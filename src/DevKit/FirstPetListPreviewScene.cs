using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.DevKit;

/// <summary>"dev_first_pet_list": the list chooser of the first kami opened on its own, which no scene of the game hosts.</summary>
public static class FirstPetListPreviewScene
{
    public const string Name = "dev_first_pet_list";

    public static void Register(ContentRegistration content) =>
        content.Scene(Name, "the list chooser of the first kami, which no screen of the game hosts", scene =>
        {
            GameAt.AdQuestionAnswered();
            new StandaloneStart("list chooser started directly", "").Prepare(scene);
            var cameraGO = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cameraGO.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            cameraGO.AddComponent<Camera>().BackgroundColor = ContentUi.Night;
            FirstPetChooser.Build();
        });
}
