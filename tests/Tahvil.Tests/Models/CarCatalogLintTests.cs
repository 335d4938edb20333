/*
 * Holds the car catalog to the rules the models and physics rely on. The first test looks at the
 * list as a whole: its size, its prices, its names and the body kinds it covers. The second walks
 * the cars one at a time and gathers faults in a list, so that a single run names them all.
 */
using Tahvil.Game.Models.Cars;

namespace Tahvil.Tests.Models;

/// <summary>Checks every catalog entry and names each fault it finds.</summary>
public class CarCatalogLintTests
{
    private static IReadOnlyList<CarDesign> Cars => CarCatalog.Cars;

    [Fact]
    public void Catalog_holds_every_kind_of_body_once_with_distinct_prices_and_a_free_first_car()
    {
        Assert.True(Cars.Count >= 6, $"only {Cars.Count} cars");
        Assert.Equal(0, Cars[0].Price);
        Assert.Equal(Cars.Count, Cars.Select(c => c.Price).Distinct().Count());
        // A body kind added to the enum without a car in the catalog fails here.
        Assert.Equal(Enum.GetValues<CarBodyKind>().Order(), Cars.Select(c => c.Body).Distinct().Order());
        Assert.Equal(Cars.Count, Cars.Select(c => c.EnglishName).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(Cars.Count, Cars.Select(c => c.Name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Every_entry_is_consistent()
    {
        var faults = new List<string>();
        foreach (var car in Cars)
        {
            // Records the fault and goes on instead of throwing, with the car's English name in
            // front so the entry can be found.
            void Check(bool ok, string what)
            {
                if (!ok) faults.Add($"{car.EnglishName}: {what}");
            }

            var s = car.Shape;
            // Spaces, Latin letters and the zero-width non-joiner lie outside this range, so a
            // name has to be one unbroken word.
            Check(car.Name.Length > 0 && car.Name.All(c => c is >= '\u0600' and <= '\u06FF'), "the display name is not Persian letters");
            Check(car.EnglishName.Length > 0, "no English name");
            Check(car.Price >= 0, "negative price");
            float[] ratings = [car.Ratings.Speed, car.Ratings.Acceleration, car.Ratings.Handling, car.Ratings.Load];
            Check(ratings.All(r => r is >= 0 and <= 1), "a rating lies outside 0..1");
            Check(car.Handling.Mass > 0 && car.Handling.EngineForce > 0 && car.Handling.BrakeForce > 0 && car.Handling.Grip > 0, "handling needs positive mass, forces and grip");
            Check(car.Handling.MaxSteerAngle is > 10 and < 50, "steering lock out of range");
            Check(s.BonnetLength + s.CabinLength < car.Length - 0.1f, "bonnet and cabin leave no room for the tail");
            Check(s.GroundClearance < s.NoseHeight && s.NoseHeight <= s.BeltHeight && s.BeltHeight < car.Height - 0.3f, "heights are out of order");
            // Comparing the list with its sorted copy checks the order; no pillars at all also
            // passes.
            Check(s.PillarsAt.All(p => p > 0 && p < s.GlassUntil) && s.PillarsAt.SequenceEqual(s.PillarsAt.Order()), "pillars are not inside the glass, in order");
            // Axle positions are measured from the middle of the car with the front positive, so
            // the bumpers lie at plus and minus half the length.
            Check(car.FrontAxle + car.WheelRadius < car.Length / 2 && car.RearAxle - car.WheelRadius > -car.Length / 2, "a wheel sticks out of the bumpers");
            // Track runs between wheel centres, so adding one wheel width gives the distance
            // between the outer faces.
            Check(car.Track + car.WheelWidth <= car.Width, "the wheels stick out of the sides");
            // A wheel standing on the ground is two radii high: with a radius of 0.35 the belt has
            // to lie above 0.7.
            Check(car.WheelRadius < s.BeltHeight - car.WheelRadius, "the wheels reach over the window line");
            Check(car.GlassTint.A is > 0.2f and < 0.95f, "the glass is not see-through tinted");
        }

        Assert.Empty(faults);
    }
}
