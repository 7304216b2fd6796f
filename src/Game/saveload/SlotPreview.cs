using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// The objects of one character in a save panel's preview, stacked bottom to top like a character of the scene:
/// backside hair (base with its line and accessory), body (skin under the outline), facial feature, eyebrows, eyes,
/// mouth, socks, shoes, bottoms, top, pose (with its line), necklace, bag, earrings, front hair (base, line,
/// accessory), hairband, glasses.
/// </summary>
public sealed class PreviewCharacter
{
    public Node Container = null!;
    public Node GO_DataHairBackBase = null!, GO_DataHairBackLine = null!, GO_DataHairBackAcc = null!;
    public Node GO_DataBody = null!;
    public Image GO_DataBodyBase = null!;
    public Image Img_DataBodyLine = null!;
    public Node GO_DataFaceAdorment = null!, GO_DataEyeBrow = null!, GO_DataEye = null!, GO_DataMouth = null!;
    public Node GO_DataSocks = null!, GO_DataShoes = null!, GO_DataPants = null!, GO_DataShirt = null!;
    public Node GO_DataPoseBase = null!, GO_DataPoseLine = null!;
    public Node GO_DataAccNecklace = null!, GO_DataAccBag = null!, GO_DataAccEarring = null!;
    public Node GO_DataHairFrontBase = null!, GO_DataHairFrontLine = null!, GO_DataHairFrontAcc = null!;
    public Node GO_DataAccHairband = null!, GO_DataAccGlass = null!;

    /// <summary>The preview object that shows the items of worn category <paramref name="category"/> (0 to 16).</summary>
    public Node PartObject(int category) => category switch
    {
        PartCategory.Eyebrow => GO_DataEyeBrow,
        PartCategory.Eye => GO_DataEye,
        PartCategory.Mouth => GO_DataMouth,
        PartCategory.FaceAdorment => GO_DataFaceAdorment,
        PartCategory.HairFront => GO_DataHairFrontBase,
        PartCategory.HairBack => GO_DataHairBackBase,
        PartCategory.Shirt => GO_DataShirt,
        PartCategory.Pants or PartCategory.Pants2 => GO_DataPants,
        PartCategory.Pose => GO_DataPoseBase,
        PartCategory.Socks => GO_DataSocks,
        PartCategory.Shoes => GO_DataShoes,
        PartCategory.AccNecklace => GO_DataAccNecklace,
        PartCategory.AccEarring => GO_DataAccEarring,
        PartCategory.AccBag => GO_DataAccBag,
        PartCategory.AccHairband => GO_DataAccHairband,
        _ => GO_DataAccGlass,
    };

    /// <summary>Builds one character's preview objects under <paramref name="container"/>; <paramref name="j"/> numbers their names.</summary>
    public static PreviewCharacter Build(Node container, int j)
    {
        var c = new PreviewCharacter { Container = container };
        c.GO_DataHairBackBase = Part(container, "GO_DataHairBackBase" + j);
        c.GO_DataHairBackLine = Part(c.GO_DataHairBackBase, "GO_DataHairBackLine" + j);
        c.GO_DataHairBackAcc = Part(c.GO_DataHairBackBase, "GO_DataHairBackAcc" + j);

        c.GO_DataBody = container.AddChild("GO_DataBody" + j);
        c.GO_DataBody.Size = GameScene.BodySize;
        c.GO_DataBody.Position = new Vector3(BodySprites.X, BodySprites.Y, 0);
        var skin = c.GO_DataBody.AddChild("GO_DataBodyBase" + j);
        skin.FillParent = true;
        c.GO_DataBodyBase = skin.Add(new Image { RaycastTarget = false });
        var line = c.GO_DataBody.AddChild("Img_DataBodyLine" + j);
        line.FillParent = true;
        c.Img_DataBodyLine = line.Add(new Image { RaycastTarget = false });

        c.GO_DataFaceAdorment = Part(container, "GO_DataFaceAdorment" + j);
        c.GO_DataEyeBrow = Part(container, "GO_DataEyeBrow" + j);
        c.GO_DataEye = Part(container, "GO_DataEye" + j);
        c.GO_DataMouth = Part(container, "GO_DataMouth" + j);
        c.GO_DataSocks = Part(container, "GO_DataSocks" + j);
        c.GO_DataShoes = Part(container, "GO_DataShoes" + j);
        c.GO_DataPants = Part(container, "GO_DataPants" + j);
        c.GO_DataShirt = Part(container, "GO_DataShirt" + j);
        c.GO_DataPoseBase = Part(container, "GO_DataPoseBase" + j);
        c.GO_DataPoseLine = Part(c.GO_DataPoseBase, "GO_DataPoseLine" + j);
        c.GO_DataAccNecklace = Part(container, "GO_DataAccNecklace" + j);
        c.GO_DataAccBag = Part(container, "GO_DataAccBag" + j);
        c.GO_DataAccEarring = Part(container, "GO_DataAccEarring" + j);
        c.GO_DataHairFrontBase = Part(container, "GO_DataHairFrontBase" + j);
        c.GO_DataHairFrontLine = Part(c.GO_DataHairFrontBase, "GO_DataHairFrontLine" + j);
        c.GO_DataHairFrontAcc = Part(c.GO_DataHairFrontBase, "GO_DataHairFrontAcc" + j);
        c.GO_DataAccHairband = Part(container, "GO_DataAccHairband" + j);
        c.GO_DataAccGlass = Part(container, "GO_DataAccGlass" + j);
        return c;
    }

    private static Node Part(Node parent, string name)
    {
        var n = parent.AddChild(name);
        n.Add(new Image { RaycastTarget = false, Enabled = false });
        n.SetActive(false);
        return n;
    }
}

/// <summary>
/// Draws a saved record as a panel's small picture of its characters, without free items or background: every part
/// at its catalogue place (not where it was dragged), mirrored by the record's flags, in the record's layer order,
/// tinted with its skin and hair colours, with the bodies and places of the record's game mode and side swap.
/// A code the catalogue does not know shows the category's first entry; a stored code never names a file by itself.
/// </summary>
public sealed class SlotPreview
{
    /// <summary>Places of the two characters in a two-character preview (character 0 on the left unless swapped).</summary>
    public const float SideX = 105;

    /// <summary>Height of a character's place in the preview group.</summary>
    public const float BaseY = -18;

    private readonly GameController _scene;
    private readonly ResourceManager _resources;

    public SlotPreview(GameController scene, ResourceManager resources)
    {
        _scene = scene;
        _resources = resources;
    }

    /// <summary>Draws <paramref name="record"/> onto the two preview characters of a panel.</summary>
    public void Draw(SaveData record, PreviewCharacter left, PreviewCharacter right)
    {
        var characters = new[] { left, right };
        for (var c = 0; c < SaveData.CharacterCount; c++)
        {
            var pc = characters[c];
            foreach (var part in SavedMembers.PartsByCategory)
            {
                var code = part.Codes(record)[c];
                var category = part.Kind.CategoryOfCode(code);
                var obj = pc.PartObject(category);
                if (code is null or SavedMembers.None)
                {
                    obj.SetActive(false);
                    if (category == PartCategory.Pose) pc.GO_DataPoseLine.SetActive(false);
                    continue;
                }
                ShowPart(pc, obj, category, code);
                Mirror(obj, part.Mirrors(record)[c]);
            }

            LayerOrder.Apply(pc.GO_DataSocks, pc.GO_DataShirt, pc.GO_DataPants, pc.GO_DataShoes, pc.GO_DataAccNecklace,
                pc.GO_DataPoseBase, pc.GO_DataAccBag, record.iLayerShirt[c], record.iLayerShoes[c], record.iLayerNecklace[c], setDepths: false);

            var skin = Colour(_scene.GetColorSkinCode(record.iColorSkinIndex[c]));
            pc.GO_DataBodyBase.Sprite = _scene.Spr_ImagesBody?[BodySprites.Skin];
            pc.GO_DataBodyBase.Enabled = pc.GO_DataBodyBase.Sprite != null;
            pc.GO_DataBodyBase.Color = skin;
            if (pc.GO_DataPoseBase.ActiveSelf && pc.GO_DataPoseBase.Get<Image>()?.Sprite?.Name is { Length: > 5 } pose && pose[5] == 'H')
                pc.GO_DataPoseBase.Get<Image>()!.Color = skin;

            ColourHair(pc.GO_DataHairFrontBase, pc.GO_DataHairFrontLine, pc.GO_DataHairFrontAcc, 'E', record.iColorHairFrontIndex[c]);
            if (pc.GO_DataHairBackBase.ActiveSelf)
                ColourHair(pc.GO_DataHairBackBase, pc.GO_DataHairBackLine, pc.GO_DataHairBackAcc, 'F', record.iColorHairBackIndex[c]);
        }

        PlaceBodies(record, left, right);
    }

    private void ShowPart(PreviewCharacter pc, Node obj, int category, string code)
    {
        var entry = FindEntry(category, code);
        // Only codes the catalogue knows become resource names.
        var known = entry?.sCode ?? "";
        obj.Size = entry == null ? Vector2.Zero : new Vector2(entry.iWidth, entry.iHeight);
        obj.Position = entry == null ? Vector3.Zero : new Vector3(entry.iXPosition, entry.iYPosition, 0);
        var img = obj.Get<Image>()!;
        img.Sprite = _resources.LoadSprite(Folder(category, known) + known);
        img.Enabled = img.Sprite != null;
        img.Color = Color4.White;
        obj.SetActive(true);

        if (category == PartCategory.Pose)
        {
            if (known.Length > 5 && known[5] == 'H')
            {
                pc.GO_DataPoseLine.Size = obj.Size;
                var line = pc.GO_DataPoseLine.Get<Image>()!;
                line.Sprite = _resources.LoadSprite(Folder(category, known) + PartCategory.Head(known, 5) + "C");
                line.Enabled = line.Sprite != null;
                pc.GO_DataPoseLine.SetActive(true);
            }
            else pc.GO_DataPoseLine.SetActive(false);
        }
        else if (category == PartCategory.FaceAdorment)
        {
            if (known.Length > 5 && known[5] == 'D') obj.SetSiblingIndex(pc.GO_DataBody.SiblingIndex + 1);
            else obj.SetSiblingIndex(pc.GO_DataSocks.SiblingIndex - 1);
        }
    }

    private static void Mirror(Node obj, bool mirrored)
    {
        if (mirrored)
        {
            obj.Scale = new Vector2(-1, 1);
            obj.X = -obj.X;
        }
        else obj.Scale = Vector2.One;
    }

    /// <summary>Hair layers from the base's picture: base and line tinted with the pair of colour <paramref name="colour"/>, the accessory when the item has one.</summary>
    private void ColourHair(Node baseNode, Node lineNode, Node accNode, char letter, int colour)
    {
        var name = baseNode.Get<Image>()?.Sprite?.Name;
        if (name == null || name.Length < 5) return;
        var f = name[..5];
        var still = "Images/" + letter + "/" + f;
        var prefix = name[4] == '0' ? still : "ImagesAni/" + letter + "/" + f;
        var a = 2 * colour;
        lineNode.Size = baseNode.Size;
        accNode.Size = baseNode.Size;

        var baseImg = baseNode.Get<Image>()!;
        baseImg.Sprite = _resources.LoadSprite(prefix + "B");
        baseImg.Enabled = baseImg.Sprite != null;
        baseImg.Color = Colour(_scene.GetColorHairCode(a));
        var lineImg = lineNode.Get<Image>()!;
        lineImg.Sprite = _resources.LoadSprite(prefix + "L");
        lineImg.Enabled = lineImg.Sprite != null;
        lineImg.Color = Colour(_scene.GetColorHairCode(a + 1));
        lineNode.SetActive(true);
        if (_resources.SpriteExists(still + "A"))
        {
            var accImg = accNode.Get<Image>()!;
            accImg.Sprite = _resources.LoadSprite(prefix + "A");
            accImg.Enabled = accImg.Sprite != null;
            accNode.SetActive(true);
        }
        else accNode.SetActive(false);
    }

    private void PlaceBodies(SaveData record, PreviewCharacter left, PreviewCharacter right)
    {
        var m = record.iGameMode;
        var body = _scene.Spr_ImagesBody;
        void Outline(PreviewCharacter pc, int sprite)
        {
            pc.Img_DataBodyLine.Sprite = body?[sprite];
            pc.Img_DataBodyLine.Enabled = pc.Img_DataBodyLine.Sprite != null;
        }

        if (m < 2)
        {
            right.Container.SetActive(false);
            Outline(left, m == 1 ? BodySprites.Boy : BodySprites.Girl);
            left.Container.Position = new Vector3(0, BaseY, 0);
            return;
        }
        right.Container.SetActive(true);
        Outline(left, m == 2 ? BodySprites.Boy : BodySprites.Girl);
        Outline(right, m == 3 ? BodySprites.Girl : BodySprites.Boy);
        var side = record.bChanged ? -SideX : SideX;
        left.Container.Position = new Vector3(-side, BaseY, 0);
        right.Container.Position = new Vector3(side, BaseY, 0);
    }

    /// <summary>The first entry of the category whose code is <paramref name="code"/>, else entry 0 (null for an empty catalogue).</summary>
    private Contents? FindEntry(int category, string code)
    {
        var list = _scene.LD_Data[category]?.Llist;
        if (list == null || list.Count == 0) return null;
        foreach (var e in list) if (e.sCode == code) return e;
        return list[0];
    }

    private static string Folder(int category, string code) =>
        (PartCategory.IsStill(code) ? "Images/" : "ImagesAni/") + PartCategory.Letter(category) + "/";

    private static Color4 Colour(string code)
    {
        Color4.TryParseHtml(code, out var c);
        return c;
    }
}
