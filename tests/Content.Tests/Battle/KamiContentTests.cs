/*
 * Walks through the enums of kamis, attacks and spreads and checks that the content each one names
 * can be loaded and is the right one. The first test instantiates the figure of each evolution,
 * inspects its parts and plays its two battle clips. The second compares the names of effects,
 * icons and bar pictures with those expected. No battle is run; a headless host with the content
 * installed is enough. A new enum value is covered at once and fails until its content exists.
 */
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>What the kami code names in content is there: figures, effects, panel templates and pictures by name.</summary>
public class KamiContentTests
{
    [Fact]
    public void EveryKamiLookHasAFigureThatAttacksCelebratesAndShowsItsOwnPicture()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        // Problems are collected and asserted once at the end, so a single run lists the gaps of
        // all kamis instead of stopping at the first.
        var missing = new List<string>();

        foreach (EPets id in Enum.GetValues<EPets>())
        {
            Pet pet = PetProvider.GetPet(id, 1, 0, 0)!;
            for (int fase = 0; fase < pet.GetEvolutionCount(); fase++)
            {
                // Changes the one pet in place, so the look, the template and the picture have to
                // be read after this call. The evolution id doubles as the expected name of the
                // picture.
                pet.SetEvolutionFase(fase);
                string look = pet.GetEvolutionId().ToString();
                GameObject? template = pet.GetTemplate();
                if (template is null)
                {
                    missing.Add(look + ": no figure");
                    continue;
                }
                GameObject figure = EngineObject.Instantiate(template);
                PetAnimatorController? animator = figure.GetComponent<PetAnimatorController>();
                Animator? clips = figure.GetComponent<Animator>();
                if (animator is null || clips is null || !clips.HasParameter("Attack") || !clips.HasParameter("LevelUp"))
                {
                    missing.Add(look + ": no kami animator with Attack and LevelUp");
                }
                if (pet.GetSprite()?.Name != look)
                {
                    missing.Add(look + ": its picture is " + pet.GetSprite()?.Name);
                }
                if (figure.GetComponentInChildren<SpriteRenderer>() is null)
                {
                    missing.Add(look + ": nothing drawn");
                }
                // The checks below read the animator's fields, so a figure without one is left
                // here, its problem already noted above.
                if (animator is null)
                {
                    continue;
                }
                // The clips may still be null here. A null never equals the figure, so that case
                // is reported instead of throwing.
                if (animator.audioSource is null || animator.audioSource.GameObject != figure || clips?.GameObject != figure)
                {
                    missing.Add(look + ": no audio source and animation controller on the root");
                }
                if (animator.helloClip is null || animator.attackClip is null || animator.helloClip == animator.attackClip)
                {
                    missing.Add(look + ": no greeting and attack cries of its own");
                }
                if (animator.halo is null || animator.particles is null)
                {
                    missing.Add(look + ": no halo or particles");
                }
                // A figure must have corrupted parts, and they must start hidden; an empty array
                // fails as well.
                if (animator.maliciousParts.Length == 0 || Array.Exists(animator.maliciousParts, p => p.ActiveSelf))
                {
                    missing.Add(look + ": no corrupted parts, or some shown from the start");
                }
                // Passing true includes inactive children, so the hidden corrupted parts are
                // checked too. Orders from 0 to 99 are accepted, both ends included.
                foreach (SpriteRenderer r in figure.GetComponentsInChildren<SpriteRenderer>(true))
                {
                    if (r.SortingOrder is < 0 or > 99 || r.Sprite is null)
                    {
                        missing.Add($"{look}: layer {r.GameObject.Name} has order {r.SortingOrder} or no picture");
                    }
                }
                // The battle's companion: both clips set off the burst of particles from inside.
                animator.SetIsBattle();
                foreach (Action play in new Action[] { animator.Attack, () => animator.Fanfare(false) })
                {
                    // Clears what the previous clip emitted, so that particles of Attack cannot
                    // make Fanfare pass.
                    animator.particles?.Stop(clear: true);
                    play();
                    host.Steps(30);
                    // Either live particles or a system still playing is enough. A missing
                    // particle system matches neither pattern and is reported.
                    if (animator.particles is not { ParticleCount: > 0 } && animator.particles is not { IsPlaying: true })
                    {
                        missing.Add(look + ": a clip set off no particles");
                    }
                }
                EngineObject.Destroy(figure);
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void EveryKamiAttackHasItsEffectAndTheRowPicturesAreTheNamedOnes()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);

        foreach (EPetAttackId id in Enum.GetValues<EPetAttackId>())
        {
            PetAttack attack = PetAttackProvider.GetAttack(id)!;
            Assert.True(attack.GetTemplate() is not null, id + " has no effect");
            // Derives the expected picture from the kind of attack: a damager by its element, a
            // healer by a fixed name, an altered state by its id in lower case except for the two
            // increases, which have names of their own. A kind not listed gets "?" and fails the
            // check until it is added here.
            string icon = attack switch
            {
                PetAttackDamager d => "icon_magic_" + d.element.ToString().ToLowerInvariant(),
                PetAttackHealer => "kami_heal_icon",
                PetAttackAlteredState a => a.alteredStateId switch
                {
                    AlteredStateId.ATTACK_INCREASE => "altered_state_attack",
                    AlteredStateId.DEFENSE_INCREASE => "altered_state_defense",
                    AlteredStateId other => other.ToString().ToLowerInvariant(),
                },
                _ => "?",
            };
            // A sheet without the name would hand out its first picture instead.
            Assert.True(attack.GetIcon()?.Name == icon, id + " shows " + attack.GetIcon()?.Name + ", not " + icon);
            Assert.NotNull(SpriteProvider.GetSpreadSprite(attack.spread));
        }
        for (int bars = 1; bars <= 3; bars++)
        {
            // Names are compared, not just checked for null, because a wrong lookup can still
            // return some picture.
            Assert.Equal("pet_cost_" + bars, SpriteProvider.GetNeededBarsSprite(bars)?.Name);
            Assert.Equal(PetButtonController.ShineName(bars), UtilsQk.GetMultipleSprite(PetButtonController.ShineAtlas, PetButtonController.ShineName(bars))?.Name);
        }
        // A change cost of 7, above the three bars there are, is expected to show the picture
        // numbered 0.
        Assert.Equal("pet_cost_0", SpriteProvider.GetPetChangeCostSprite(7)?.Name);
        // The name follows from the enum value, so LINE has to give spread_icon_line.
        foreach (EPetAttackSpread spread in Enum.GetValues<EPetAttackSpread>())
        {
            Assert.Equal("spread_icon_" + spread.ToString().ToLowerInvariant(), SpriteProvider.GetSpreadSprite(spread)?.Name);
        }
        Assert.NotNull(Resources.Load<GameObject>(PetAttackPanelController.TemplatePath));
        Assert.NotNull(Resources.Load<GameObject>(FightPetSelectorPanel.TemplatePath));
    }
}
