/*
 * Checks a pile of envelopes in which the last one made carries a heart and a separate picture
 * shows which to find. Tests identify envelopes by comparing sprites with those of the templates.
 * Finding the heart blocks input, destroys the pile and builds a new one about a second later, so
 * references taken earlier must not be reused. Shaking pushes the bodies and plays a sound.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.LoveLetter;

public class LoveLetterTests
{
    /// <summary>
    /// Passes null along for a missing object or renderer, so a comparison fails in the assertion
    /// instead of throwing here.
    /// </summary>
    static Sprite? SpriteOf(GameObject? go) => go?.GetComponent<SpriteRenderer>()?.sprite;

    [Fact]
    public void The_pile_hides_one_heart_envelope_at_the_bottom_and_its_picture_matches_it()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.LOVELETTER);
        var c = toy.Component<EnvelopeController>()!;
        Assert.Equal(c.busteDaCreare, c.listaBusteObj.Count);
        var heart = c.listaBusteObj[^1];
        Assert.Same(SpriteOf(c.listaBusteCuorePrefab[c.bustaScelta]), SpriteOf(heart));
        Assert.Same(SpriteOf(heart), SpriteOf(c.letteraDaCercare));
        // Being kinematic keeps the picture out of the forces that move the pile.
        Assert.True(c.letteraDaCercare!.GetComponent<Rigidbody>()!.isKinematic);
        // Every envelope lies a little deeper than the one before, inside the table's markers.
        for (int i = 1; i < c.listaBusteObj.Count; i++)
            Assert.True(c.listaBusteObj[i].transform.position.Z > c.listaBusteObj[i - 1].transform.position.Z);
        foreach (var b in c.listaBusteObj.Take(c.listaBusteObj.Count - 1))
            Assert.Contains(SpriteOf(b), c.listaBustePrefab.Select(SpriteOf));
        Assert.All(c.listaBustePrefab, t => Assert.False(t!.activeSelf));
        Assert.Equal(c.busteDaCreare, c.shakeScript!.rigid.Length);
    }

    [Fact]
    public void With_one_envelope_to_make_the_only_envelope_is_the_heart()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.LOVELETTER);
        var template = LoveLetterToy.Build();
        // Must be set before the copy is made, because the pile is built from this number when the
        // copy starts. The toy opened by the harness already has its own pile.
        template.GetComponent<EnvelopeController>()!.busteDaCreare = 1;
        var live = EngineObject.Instantiate(template);
        toy.Step();
        var c = live.GetComponent<EnvelopeController>()!;
        Assert.Single(c.listaBusteObj);
        Assert.Same(SpriteOf(c.listaBusteCuorePrefab[c.bustaScelta]), SpriteOf(c.listaBusteObj[0]));
        EngineObject.Destroy(live);
    }

    [Fact]
    public void Tapping_the_uncovered_heart_finds_it_and_a_second_later_a_new_heart_hides_in_the_reshuffled_pile()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.LOVELETTER);
        var c = toy.Component<EnvelopeController>()!;
        var heart = c.listaBusteObj[^1];
        // Uncover the heart: every other envelope slides to the far corner.
        foreach (var b in c.listaBusteObj.Take(c.listaBusteObj.Count - 1))
        {
            // Keeps each envelope's depth, so the stacking order survives the move.
            var p = new Vector3(-2.8f, -5.9f, b.transform.position.Z);
            b.transform.position = p;
            b.GetComponent<Rigidbody>()!.position = p;
        }
        var body = heart.GetComponent<Rigidbody>()!;
        // The heart goes away from the corner where the others now lie, so the tap meets nothing
        // else.
        body.position = heart.transform.position = new Vector3(1.5f, 1.5f, heart.transform.position.Z);
        toy.Step(2);

        // The picture of the letter is not the letter.
        toy.TapOn(0, c.letteraDaCercare!).Step(3);
        Assert.False(toy.Log.Contains("Trovato!"));

        toy.TapOn(0, heart).Step(2);
        Assert.True(toy.Log.Contains("Trovato!"));
        Assert.Same(c.suonoTrovato, GestoreSuoni.Instance!.canali[0].clip);
        // The blocker stays active until the new pile is ready.
        Assert.True(c.bloccoIsResetting!.activeSelf);
        toy.Seconds(1.2f);
        Assert.False(c.bloccoIsResetting.activeSelf);
        Assert.Equal(c.busteDaCreare, c.listaBusteObj.Count);
        Assert.False(heart); // destroyed
        var fresh = c.listaBusteObj[^1];
        Assert.Same(SpriteOf(c.listaBusteCuorePrefab[c.bustaScelta]), SpriteOf(fresh));
        Assert.Same(SpriteOf(fresh), SpriteOf(c.letteraDaCercare));
        // The others had been moved to x = -2.8, so one lying right of -2.7 shows that the
        // envelopes were laid out afresh.
        Assert.Contains(c.listaBusteObj.Take(c.listaBusteObj.Count - 1), b => b.transform.position.X > -2.7f);
    }

    [Fact]
    public void A_shake_throws_the_envelopes_and_rustles_them()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.LOVELETTER);
        var c = toy.Component<EnvelopeController>()!;
        // The acceleration lasts one frame before the speeds are read, so they come from the jolt
        // and not from later motion.
        toy.Step(3).Accel(3f, -1f, 0f).Step();
        Assert.Contains(c.listaBusteObj, b => b.GetComponent<Rigidbody>()!.velocity.Length() > 1f);
        Assert.Same(c.suonoShake, GestoreSuoni.Instance!.canali[1].clip);
        // After three quiet seconds the envelopes must still lie within 4 units of the centre
        // line.
        toy.Accel(0f, -1f, 0f).Seconds(3f);
        Assert.All(c.listaBusteObj, b => Assert.InRange(MathF.Abs(b.transform.position.X), 0f, 4f));
    }
}
