using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>
/// Merges a car's still pieces into a few batches: the body (painted, trim, lights that never change), its glass, and
/// one per wheel that turns with it. Pieces that change while racing (tail lights, flares, flames) stay apart; the
/// driver and neons are merged while shown, and showing, hiding or recolouring them bakes again. The car bakes again whenever its look changes, so the single pieces stay the truth.
/// </summary>
internal static class CarBaker
{
    public static void Bake(CarModel car)
    {
        foreach (var b in car.batches)
        {
            b.GameObject.SetActive(false);
            GameObject.Destroy(b.GameObject);
        }
        car.batches.Clear();
        foreach (var r in car.bakedPieces) r.Visible = true;
        car.bakedPieces.Clear();
        if (car.bodyRoot != null) BakeUnder(car, car.bodyRoot);
        if (car.neonRoot is { ActiveSelf: true } neons && (car.bodyRoot == null || !neons.Transform.IsChildOf(car.bodyRoot)))
            BakeUnder(car, neons.Transform);
        foreach (var wheel in car.wheels) BakeUnder(car, wheel);
        car.lightsBatch = null;
        BakeLights(car);
    }

    /// <summary>
    /// The tail lights and the shown flares in one glowing batch on the body, filled again when braking or the
    /// flares change: six draws a car become one. Lamps go first so the see-through flares blend over them.
    /// </summary>
    public static void BakeLights(CarModel car)
    {
        if (car.bodyRoot == null) return;
        if (car.lightsBatch == null)
        {
            car.lightsBatch = Shapes.Node(car.bodyRoot, "LightsBatch").AddComponent<BatchRenderer>();
            car.lightsBatch.Unlit = true;
            car.lightsBatch.Layer = car.Layer;
            car.batches.Add(car.lightsBatch);
            car.lightPieces.Clear();
            foreach (var r in car.bodyRoot.GameObject.GetComponentsInChildren<MeshRenderer>(true))
                if (IsLight(car, r) && r.Mesh.Shape != MeshShape.Custom) car.lightPieces.Add(r);
        }
        var batch = car.lightsBatch.Batch;
        batch.Clear();
        var toLocal = Matrix4x4.Invert(car.bodyRoot.WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        for (int pass = 0; pass < 2; pass++)
            foreach (var r in car.lightPieces)
            {
                var color = r.UsedMaterial.Color;
                // flares switched off are not drawn
                if (color.A < 0.99f != (pass == 1) || !r.GameObject.ActiveInHierarchy) continue;
                if (r.Mesh.Shape == MeshShape.Sphere) batch.AddBall(r.Transform.WorldMatrix * toLocal, color, 8, 4);
                else batch.Add(r.Mesh.Shape, r.Transform.WorldMatrix * toLocal, color);
                r.Visible = false;
            }
    }

    private static bool IsLight(CarModel car, MeshRenderer r)
    {
        if (r.SharedMaterial == car.tailMaterial || r.SharedMaterial == car.tailFlareMaterial) return true;
        for (var t = r.Transform; t != null && t != car.Transform; t = t.Parent)
            if (t.GameObject == car.flareRoot) return true;
        return false;
    }

    private static void BakeUnder(CarModel car, Transform root)
    {
        var toLocal = Matrix4x4.Invert(root.WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        // lit and glowing pieces share a batch (a glowing one is stored without a normal); glass draws after
        BatchRenderer? solid = null, glass = null;
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>(false))
        {
            if (!r.Visible || r.Mesh.Shape == MeshShape.Custom || Changes(car, r)) continue;
            var material = r.UsedMaterial;
            bool see = material.Color.A < 0.99f, unlit = SceneLighting.IsUnlit(material);
            if (see && unlit) continue;
            ref var target = ref see ? ref glass : ref solid;
            if (target == null || !target.Batch.HasRoomFor(r.Mesh.Shape))
            {
                target = Shapes.Node(root, see ? "GlassBatch" : "Batch").AddComponent<BatchRenderer>();
                target.Layer = car.Layer;
                car.batches.Add(target);
            }
            target.Batch.Add(r.Mesh.Shape, r.Transform.WorldMatrix * toLocal, material.Color, unlit);
            r.Visible = false;
            car.bakedPieces.Add(r);
        }
    }

    // what changes during a race keeps its own renderer
    private static bool Changes(CarModel car, MeshRenderer r)
    {
        if (r.SharedMaterial == car.tailMaterial || r.SharedMaterial == car.tailFlareMaterial) return true;
        for (var t = r.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go == car.flareRoot) return true;
            if (car.exhaustTips.Contains(t)) return true;
            if (t == car.Transform) break;
        }
        return false;
    }
}
