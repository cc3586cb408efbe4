using System.Collections;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Types a message into a label word by word, one word every <see cref="letterPause"/> game seconds.</summary>
public class TextTyper : Behaviour
{
    private static readonly RuntimeLocal<float> letterPauseSlot = new(static () => 0.05f);

    public static float letterPause
    {
        get => letterPauseSlot.Value;
        set => letterPauseSlot.Value = value;
    }

    public Text? textComp;
    public string message = "";

    public void SetText(string value)
    {
        textComp ??= GetComponent<Text>();
        StopAllCoroutines();
        textComp?.SetText("");
        message = value ?? "";
        StartCoroutine(TypeText());
    }

    private IEnumerator TypeText()
    {
        // Empty pieces are kept: two spaces in the message stay two spaces on screen.
        foreach (string word in message.Split(' '))
        {
            if (textComp is not null)
            {
                textComp.SetText(textComp.Value + word + " ");
            }
            yield return new WaitForSeconds(letterPause);
        }
    }
}
