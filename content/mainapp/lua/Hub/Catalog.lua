-- The mini-games the hub offers, in tile order. `version` is the version the hub asks the server for (raising it
-- shows "update" on an installed tile), `icon` a picture of the hub's art bundle ("icon_game" when missing), and
-- `unlock = "rewarded"` keeps the tile locked until a rewarded video was watched; `zh` is the title shown in Chinese.
return {
    { name = "shapes", title = "Shapes", zh = "形状", version = 1, icon = "icon_shapes", color = { 0.98, 0.62, 0.20 } },
    { name = "scratch", title = "Scratch Card", zh = "刮刮卡", version = 1, icon = "icon_scratch", color = { 0.30, 0.70, 0.95 } },
    { name = "colouring", title = "Colouring Book", zh = "涂色本", version = 1, icon = "icon_colouring", color = { 0.95, 0.45, 0.55 } },
    { name = "egg", title = "Paint the Egg", zh = "彩蛋涂色", version = 1, icon = "icon_egg", color = { 0.70, 0.55, 0.95 } },
    { name = "sorter", title = "Shape Sorter", zh = "形状分类", version = 1, icon = "icon_sorter", color = { 0.95, 0.45, 0.40 } },
    { name = "feed", title = "Feed the Bear", zh = "喂小熊", version = 1, icon = "icon_feed", color = { 0.55, 0.80, 0.35 } },
    { name = "toybox", title = "Toy Box", zh = "玩具箱", version = 1, icon = "icon_toybox", color = { 0.70, 0.50, 0.90 } },
    { name = "mirror", title = "Magic Mirror", zh = "魔镜", version = 1, icon = "icon_mirror", color = { 0.85, 0.65, 0.30 } },
    { name = "aquarium", title = "Aquarium", zh = "水族馆", version = 1, icon = "icon_aquarium", color = { 0.25, 0.60, 0.90 } },
    { name = "dance", title = "Bear Dance", zh = "和小熊跳舞", version = 1, icon = "icon_dance", color = { 0.95, 0.55, 0.30 } },
    { name = "slime", title = "Slime", zh = "史莱姆", version = 1, icon = "icon_slime", color = { 0.40, 0.85, 0.75 } },
    { name = "cube", title = "Puzzle Cube", zh = "魔方", version = 1, icon = "icon_cube", color = { 0.95, 0.60, 0.25 } },
    { name = "maze", title = "Star Maze", zh = "星星迷宫", version = 1, icon = "icon_maze", color = { 0.35, 0.75, 0.80 }, unlock = "rewarded" },
}
