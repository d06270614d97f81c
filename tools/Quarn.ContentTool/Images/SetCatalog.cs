namespace Quarn.ContentTool.Images;

/// <summary>
/// The themes of the fifteen image sets: which Fluent Emoji Flat icons (MIT) each starts from, and which
/// pictures the tool draws itself. Sets with fewer than the target number of icons are completed by
/// variations (colour ramps and coloured badges) chosen by distinctness (see <see cref="SetBuilder"/>).
/// </summary>
public static class SetCatalog
{
    /// <summary>Pictures per set: 50 pairs are needed for 100 items, ten more give variety and margin.</summary>
    public const int Target = 60;

    public static readonly Dictionary<string, string[]> Emoji = new()
    {
        ["Umbrella"] = new[] { "umbrella", "umbrella-with-rain-drops", "closed-umbrella", "umbrella-on-ground", "beach-with-umbrella" },
        ["Landmark"] = new[]
        {
            "statue-of-liberty", "tokyo-tower", "moai", "castle", "japanese-castle", "classical-building", "mosque", "church",
            "synagogue", "hindu-temple", "shinto-shrine", "kaaba", "stadium", "bridge-at-night", "ferris-wheel", "roller-coaster",
            "carousel-horse", "mount-fuji", "volcano", "desert-island", "house", "house-with-garden", "houses", "hut",
            "derelict-house", "office-building", "hospital", "bank", "hotel", "love-hotel", "convenience-store", "school",
            "department-store", "factory", "wedding", "fountain", "tent", "circus-tent", "camping", "snow-capped-mountain",
            "mountain", "national-park", "desert", "cityscape", "cityscape-at-dusk", "sunrise-over-mountains", "sunset",
            "night-with-stars", "building-construction", "post-office", "japanese-post-office", "world-map", "map-of-japan",
            "globe-showing-americas", "globe-showing-europe-africa", "globe-showing-asia-australia", "hot-springs",
            "aerial-tramway", "playground-slide", "station", "foggy", "milky-way", "mountain-cableway", "motorway",
        },
        ["VectoralAnimal"] = new[]
        {
            "cat-face", "dog-face", "tiger-face", "horse-face", "cow-face", "pig-face", "mouse-face", "rabbit-face", "monkey-face",
            "dragon-face", "fox", "bear", "panda", "koala", "frog", "lion", "wolf", "hamster", "unicorn", "penguin", "owl",
            "octopus", "chicken", "baby-chick", "duck", "eagle", "parrot", "flamingo", "peacock", "swan", "dove", "turtle",
            "snake", "lizard", "crocodile", "t-rex", "sauropod", "whale", "dolphin", "tropical-fish", "blowfish", "shark",
            "crab", "snail", "butterfly", "honeybee", "lady-beetle", "elephant", "giraffe", "zebra", "camel", "hippopotamus",
            "rhinoceros", "kangaroo", "sloth", "otter", "hedgehog", "raccoon", "llama", "bison", "deer", "badger", "skunk",
            "beaver", "seal", "polar-bear", "gorilla", "bat", "spider", "scorpion",
        },
        ["Star"] = new[]
        {
            "star", "glowing-star", "shooting-star", "dizzy", "sparkles", "star-struck", "eight-pointed-star", "star-of-david",
            "star-and-crescent", "dotted-six-pointed-star", "sparkle", "eight-spoked-asterisk", "night-with-stars", "milky-way",
            "1st-place-medal", "rosette",
        },
        ["Sweet"] = new[]
        {
            "candy", "lollipop", "chocolate-bar", "doughnut", "cookie", "cupcake", "shortcake", "birthday-cake", "custard",
            "honey-pot", "ice-cream", "soft-ice-cream", "shaved-ice", "dango", "moon-cake", "pie", "fortune-cookie", "pancakes",
            "waffle", "croissant", "strawberry", "cherries",
        },
        ["Cube"] = new[] { "ice", "package", "game-die", "brick", "wrapped-gift", "card-file-box", "ballot-box-with-ballot", "toolbox" },
        ["Heart"] = new[]
        {
            "red-heart", "orange-heart", "yellow-heart", "green-heart", "blue-heart", "purple-heart", "brown-heart", "black-heart",
            "white-heart", "pink-heart", "light-blue-heart", "grey-heart", "heart-with-arrow", "heart-with-ribbon",
            "sparkling-heart", "growing-heart", "beating-heart", "revolving-hearts", "two-hearts", "heart-decoration",
            "heart-exclamation", "broken-heart", "heart-on-fire", "mending-heart", "love-letter", "smiling-face-with-hearts",
            "smiling-face-with-heart-eyes", "kiss-mark", "smiling-cat-with-heart-eyes", "anatomical-heart",
        },
        ["Mug"] = new[]
        {
            "hot-beverage", "teacup-without-handle", "beer-mug", "clinking-beer-mugs", "cup-with-straw", "bubble-tea", "mate",
            "glass-of-milk", "baby-bottle", "teapot", "sake", "wine-glass", "cocktail-glass", "tropical-drink", "tumbler-glass",
            "clinking-glasses", "bottle-with-popping-cork", "beverage-box", "pouring-liquid",
        },
        ["Ball"] = new[]
        {
            "soccer-ball", "basketball", "american-football", "rugby-football", "baseball", "softball", "tennis", "volleyball",
            "bowling", "pool-8-ball", "crystal-ball", "mirror-ball", "ping-pong", "badminton", "balloon", "yarn",
            "globe-with-meridians", "confetti-ball", "curling-stone",
        },
        ["Hat"] = new[]
        {
            "top-hat", "billed-cap", "womans-hat", "graduation-cap", "crown", "rescue-workers-helmet", "military-helmet",
            "cowboy-hat-face", "partying-face", "santa-claus", "mrs-claus", "police-officer", "guard", "detective",
            "construction-worker", "cook", "person-wearing-turban", "person-with-crown", "snowman", "prince", "princess",
        },
        ["Letter"] = Array.Empty<string>(),
        ["Bag"] = new[] { "handbag", "clutch-bag", "purse", "shopping-bags", "backpack", "briefcase", "luggage", "money-bag", "basket" },
        ["Snack"] = new[]
        {
            "popcorn", "french-fries", "hamburger", "pizza", "hot-dog", "sandwich", "taco", "burrito", "pretzel", "bagel",
            "cheese-wedge", "rice-cracker", "rice-ball", "peanuts", "chestnut", "canned-food", "bento-box", "dumpling", "falafel",
            "bacon", "cooking", "poultry-leg", "meat-on-bone", "cut-of-meat", "stuffed-flatbread", "green-salad", "sushi",
            "fried-shrimp", "fish-cake-with-swirl", "tamale", "flatbread", "baguette-bread", "bread", "spaghetti", "steaming-bowl",
            "curry-rice", "cooked-rice", "oden", "takeout-box", "fondue", "pot-of-food", "shallow-pan-of-food",
            "roasted-sweet-potato", "ear-of-corn", "egg", "butter", "pancakes", "waffle", "croissant", "cookie", "doughnut",
            "avocado", "salt", "beans", "olive", "kiwi-fruit", "banana", "red-apple", "carrot", "broccoli",
        },
        ["Summer"] = new[]
        {
            "sun", "sun-with-face", "beach-with-umbrella", "desert-island", "palm-tree", "watermelon", "shaved-ice",
            "tropical-drink", "coconut", "pineapple", "mango", "lemon", "sunglasses", "bikini", "one-piece-swimsuit",
            "thong-sandal", "shorts", "crab", "tropical-fish", "spiral-shell", "dolphin", "spouting-whale", "octopus", "shrimp",
            "lobster", "jellyfish", "coral", "sunflower", "hibiscus", "water-wave", "kite", "sailboat", "canoe", "speedboat",
            "ring-buoy", "fishing-pole", "diving-mask", "goggles", "flying-disc", "volleyball", "camping", "tent", "sunrise",
            "rainbow", "water-pistol", "blowfish", "shark", "turtle", "seal", "flamingo", "parrot", "soft-ice-cream",
            "ice-cream", "cherries", "strawberry", "peach", "melon", "tangerine", "motor-boat", "bucket",
        },
        ["Number"] = Array.Empty<string>(),
    };

    /// <summary>Sets whose subject is one colourable thing: colour ramps (hue turns) read naturally there.</summary>
    public static readonly HashSet<string> HueFriendly = new() { "Umbrella", "Star", "Sweet", "Cube", "Heart", "Mug", "Ball", "Hat", "Bag" };

    /// <summary>Emoji with faces or people: a hue turn would give them green skin, so they get badges only.</summary>
    public static readonly HashSet<string> NoHue = new()
    {
        "cowboy-hat-face", "partying-face", "santa-claus", "mrs-claus", "police-officer", "guard", "detective", "construction-worker",
        "cook", "person-wearing-turban", "person-with-crown", "snowman", "prince", "princess", "star-struck", "smiling-face-with-hearts",
        "smiling-face-with-heart-eyes", "smiling-cat-with-heart-eyes", "kiss-mark", "sun-with-face", "anatomical-heart",
    };

    public static IEnumerable<string> AllEmojiNames() => Emoji.Values.SelectMany(v => v).Distinct().OrderBy(n => n, StringComparer.Ordinal);
}
