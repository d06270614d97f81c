namespace Quarn.ContentTool.Images;

/// <summary>
/// The themes of the fifteen image sets: which Fluent Emoji Flat icons (MIT) each starts from, and which
/// subjects the tool draws itself. Every picture of a set is its own subject: no icon is used twice, and no
/// picture is another recoloured, on a badge or in a frame (see <see cref="SetBuilder"/>).
/// </summary>
public static class SetCatalog
{
    /// <summary>Pictures per set: 50 pairs are needed for 100 items, ten more give variety and margin.</summary>
    public const int Target = 60;

    public static readonly Dictionary<string, string[]> Emoji = new()
    {
        // umbrella-with-rain-drops is the umbrella with a few drops: one subject, so only the plain one is used
        ["Umbrella"] = new[] { "umbrella", "closed-umbrella", "umbrella-on-ground", "beach-with-umbrella" },
        ["Landmark"] = new[]
        {
            "tokyo-tower", "moai", "castle", "classical-building", "stadium", "bridge-at-night", "ferris-wheel",
            "roller-coaster", "carousel-horse", "volcano", "desert-island", "house", "hut",
            "office-building", "convenience-store", "school", "factory", "fountain", "tent", "circus-tent",
            "mountain", "national-park", "desert", "cityscape", "building-construction", "post-office", "hot-springs", "aerial-tramway", "playground-slide", "milky-way", "motorway", "fuel-pump", "ferry", "sunrise", "rainbow", "rock", "evergreen-tree", "water-wave",
            "postbox", "barber-pole", "locomotive", "sailboat",
            "ringed-planet", "full-moon", "beach-with-umbrella", "deciduous-tree", "cloud", "bus", "rocket",
            "airplane", "wood", "helicopter", "satellite", "kick-scooter", "flying-saucer",
        },
        ["VectoralAnimal"] = new[]
        {
            "cat-face", "dog-face", "tiger-face", "horse-face", "cow-face", "pig-face", "mouse-face", "rabbit-face", "monkey-face",
            "fox", "bear", "panda", "koala", "frog", "lion", "wolf", "hamster", "unicorn", "penguin", "owl",
            "octopus", "chicken", "baby-chick", "duck", "parrot", "flamingo", "peacock", "swan", "turtle",
            "snake", "lizard", "crocodile", "t-rex", "sauropod", "whale", "dolphin", "tropical-fish", "blowfish", "shark",
            "crab", "snail", "butterfly", "honeybee", "lady-beetle", "elephant", "giraffe", "zebra", "camel", "hippopotamus",
            "rhinoceros", "kangaroo", "sloth", "otter", "hedgehog", "raccoon", "llama", "bison", "deer", "badger", "skunk",
            "beaver", "seal", "polar-bear", "gorilla", "bat", "spider", "scorpion", "ant", "bird", "boar", "chipmunk",
            "dodo", "donkey", "goat", "goose", "leopard", "mammoth", "moose", "orangutan", "ox", "ram", "water-buffalo",
            "worm", "turkey", "ewe", "shrimp", "jellyfish", "oyster",
        },
        ["Star"] = new[]
        {
            "star", "shooting-star", "dizzy", "sparkles", "star-struck", "eight-pointed-star", "night-with-stars", "milky-way",
            "1st-place-medal", "rosette", "comet", "sparkler", "fireworks", "sports-medal", "trophy",
        },
        ["Sweet"] = new[]
        {
            "candy", "lollipop", "chocolate-bar", "doughnut", "cookie", "cupcake", "birthday-cake", "custard",
            "honey-pot", "ice-cream", "shaved-ice", "dango", "moon-cake", "pie", "fortune-cookie", "pancakes",
            "waffle", "croissant", "strawberry", "cherries", "bubble-tea", "roasted-sweet-potato", "chestnut", "rice-cracker",
        },
        ["Cube"] = new[] { "ice", "package", "game-die", "brick", "wrapped-gift", "card-file-box", "toolbox", "file-cabinet", "sponge" },
        ["Heart"] = new[]
        {
            // one plain heart: the icon's other coloured hearts (and the growing / beating / revolving ones) are that heart recoloured
            "red-heart", "heart-with-arrow", "heart-with-ribbon", "sparkling-heart", "heart-exclamation",
            "broken-heart", "heart-on-fire", "mending-heart", "love-letter", "smiling-face-with-heart-eyes",
            "kiss-mark", "smiling-cat-with-heart-eyes", "anatomical-heart", "heart-hands",
        },
        ["Mug"] = new[]
        {
            // no alcohol: a casual game for every audience pours none
            "hot-beverage", "teacup-without-handle", "bubble-tea", "mate",
            "glass-of-milk", "baby-bottle", "teapot", "beverage-box", "pouring-liquid",
        },
        ["Ball"] = new[]
        {
            "soccer-ball", "basketball", "american-football", "baseball", "tennis", "volleyball",
            "bowling", "pool-8-ball", "crystal-ball", "mirror-ball", "ping-pong", "badminton", "balloon", "yarn",
            "globe-with-meridians", "confetti-ball", "curling-stone",
        },
        ["Hat"] = new[]
        {
            "top-hat", "billed-cap", "womans-hat", "graduation-cap", "crown", "cowboy-hat-face",
            "partying-face", "police-officer", "detective", "construction-worker", "cook", "snowman", "pilot", "firefighter", "farmer", "astronaut",
        },
        ["Letter"] = Array.Empty<string>(),
        ["Bag"] = new[] { "handbag", "clutch-bag", "purse", "shopping-bags", "backpack", "briefcase", "luggage", "money-bag", "basket" },
        ["Snack"] = new[]
        {
            "popcorn", "french-fries", "hamburger", "pizza", "hot-dog", "sandwich", "taco", "burrito", "pretzel", "bagel",
            "cheese-wedge", "rice-cracker", "rice-ball", "peanuts", "chestnut", "canned-food", "bento-box", "dumpling", "falafel",
            "bacon", "cooking", "poultry-leg", "green-salad", "sushi",
            "fried-shrimp", "fish-cake-with-swirl", "tamale", "bread", "spaghetti", "steaming-bowl",
            "curry-rice", "cooked-rice", "oden", "takeout-box", "fondue", "pot-of-food",
            "roasted-sweet-potato", "ear-of-corn", "egg", "butter", "pancakes", "waffle", "croissant", "cookie", "doughnut",
            "avocado", "salt", "beans", "banana", "red-apple", "carrot", "broccoli", "grapes", "pear",
            "tomato", "eggplant", "potato", "cucumber", "bell-pepper", "hot-pepper", "mushroom", "garlic", "onion", "pea-pod",
            "leafy-green", "oyster", "bowl-with-spoon", "lemon", "cherries", "green-apple", "coconut",
        },
        ["Summer"] = new[]
        {
            "sun", "beach-with-umbrella", "desert-island", "watermelon", "shaved-ice",
            "coconut", "pineapple", "mango", "lemon", "sunglasses", "bikini",
            "thong-sandal", "shorts", "crab", "tropical-fish", "spiral-shell", "dolphin", "spouting-whale", "octopus", "shrimp",
            "jellyfish", "coral", "sunflower", "hibiscus", "water-wave", "kite", "sailboat", "canoe", "speedboat",
            "ring-buoy", "fishing-pole", "diving-mask", "flying-disc", "volleyball", "tent", "sunrise",
            "rainbow", "water-pistol", "blowfish", "shark", "turtle", "seal", "flamingo", "parrot", "ice-cream", "cherries", "strawberry", "peach", "melon", "tangerine", "bucket",
            "lotion-bottle", "cup-with-straw", "bubbles", "anchor", "passenger-ship",
            "bicycle", "skateboard", "roller-skate", "t-shirt", "hiking-boot", "cactus", "butterfly", "lady-beetle",
            "honeybee", "snail", "frog", "tulip", "rose", "seedling", "deciduous-tree", "camera", "grapes", "banana",
        },
        ["Number"] = Array.Empty<string>(),
    };

    /// <summary>The drawn kind (see <see cref="ThemeArt"/>) that completes a set whose theme has too few icons.</summary>
    public static readonly Dictionary<string, string> Drawn = new()
    {
        ["Umbrella"] = "umbrella", ["Star"] = "star", ["Sweet"] = "sweet", ["Cube"] = "cube", ["Heart"] = "heart",
        ["Mug"] = "mug", ["Ball"] = "ball", ["Hat"] = "hat", ["Bag"] = "bag",
    };

    /// <summary>
    /// Words no picture name may hold: places of worship, religious and national symbols, flags, maps, voting and
    /// military gear, alcoholic drinks. A casual game for every audience shows none of them. Left out of the catalogue by eye, as their
    /// names do not say it: the hospital and the rescue helmet (a cross), the dove (an olive branch), the dragon face, the
    /// eagle and the pagoda-roofed castle. One of each subject: no second house, city (the skyline at dusk, in fog, at night), mountain,
    /// palm, cactus, tent or fish, no olive beside the tomato, kiwi beside the doughnut, blueberries beside the grapes
    /// or goggles beside the diving mask, no hotel (its sign's letter is too faint on its front),
    /// and no lobster beside the crab or squid beside the octopus (alike in greyscale on a board). No two pictures a player
    /// would name alike: one train (the locomotive), one bus, one cable car, one crown, one swimsuit, one shirt, one joint of
    /// meat, one loaf, one baseball, one oval football, one beetle, one drink with a straw, one cake.
    /// </summary>
    public static readonly string[] Banned =
    {
        "mosque", "church", "synagogue", "temple", "shrine", "kaaba", "worship", "wedding", "star-of-david", "crescent",
        "six-pointed", "latin-cross", "orthodox-cross", "menorah", "om", "yin-yang", "khanda", "dharma", "prayer", "hamsa", "nazar", "turban",
        "skullcap", "claus", "christmas", "tanabata", "flag", "map", "globe-showing", "statue-of-liberty", "fuji",
        "japanese-post-office", "ballot", "military", "guard",
        "beer", "wine", "sake", "cocktail", "tropical-drink", "tumbler-glass", "clinking-glasses", "popping-cork",
    };

    /// <summary>Whether a picture name holds a banned word (as a whole part of the hyphenated name).</summary>
    public static bool IsBanned(string name)
    {
        string n = "-" + name + "-";
        return Banned.Any(w => n.Contains("-" + w + "-", StringComparison.Ordinal));
    }

    public static IEnumerable<string> AllEmojiNames() => Emoji.Values.SelectMany(v => v).Distinct().OrderBy(n => n, StringComparer.Ordinal);
}
